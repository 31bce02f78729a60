namespace Sdk;

/// <summary>
/// A configuration that takes the place of the built-in resource for one run (the desktop's --sdk-config): the
/// top-level dictionary of another property list, and where it came from, for the log.
/// </summary>
public sealed record LocalConfigurationOverride(string Source, IReadOnlyDictionary<string, object> Values);
