namespace Sdk;

/// <summary>
/// The conversion-value reporter of mid-core games ("HC_MidCore" = "TRUE"). Its extra conversion values belong to
/// another platform; here it keeps the same first-start record as <see cref="ConversionReporter"/>.
/// </summary>
public sealed class MidCoreConversionReporter : ConversionReporter
{
}
