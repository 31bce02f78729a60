namespace Sdk.Nuvelle.Privacy;

/// <summary>A configured screen: its class and every kind of consent configured for it.</summary>
public sealed class ConsentViewInfo(Type consentViewType)
{
    public Type consentViewType = consentViewType;
    public ConsentType consentType;

    /// <summary>A new screen each time it is shown.</summary>
    public IConsentView Create() => (IConsentView)Activator.CreateInstance(consentViewType)!;
}
