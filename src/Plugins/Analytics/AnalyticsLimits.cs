using System.Text.RegularExpressions;
using Engine.Core;

namespace Plugins.Analytics;

/// <summary>
/// What the real analytics service would refuse: event and user-property names that are too long or not letters,
/// digits and underscores starting with a letter, more than 25 parameters, user-property values over 36 characters.
/// The desktop still records such calls and warns, so the mistake shows before a release.
/// </summary>
public static partial class AnalyticsLimits
{
    public const int EventNameLength = 40;
    public const int ParameterCount = 25;
    public const int ParameterNameLength = 40;
    public const int PropertyNameLength = 24;
    public const int PropertyValueLength = 36;

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex Name();

    public static void CheckEvent(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        CheckName("event", null, name, EventNameLength);
        if (parameters == null) return;
        if (parameters.Count > ParameterCount)
            Log.Warning($"Analytics: event '{name}' has {parameters.Count} parameters; the analytics service keeps at most {ParameterCount}");
        for (var i = 0; i < parameters.Count; i++) CheckName("parameter", name, parameters[i].Key, ParameterNameLength);
    }

    public static void CheckUserProperty(string name, string? value)
    {
        CheckName("user property", null, name, PropertyNameLength);
        if (value is { Length: > PropertyValueLength })
            Log.Warning($"Analytics: user property '{name}' = '{value}' is {value.Length} characters; the analytics service keeps at most {PropertyValueLength}");
    }

    /// <param name="eventName">The event a parameter belongs to ("parameter of 'event'"); null for other names.</param>
    static void CheckName(string what, string? eventName, string name, int maxLength)
    {
        if (name.Length > maxLength)
        {
            if (eventName == null) Log.Warning($"Analytics: {what} name '{name}' is {name.Length} characters; the analytics service takes at most {maxLength}");
            else Log.Warning($"Analytics: {what} of '{eventName}' name '{name}' is {name.Length} characters; the analytics service takes at most {maxLength}");
        }
        if (!Name().IsMatch(name))
        {
            if (eventName == null) Log.Warning($"Analytics: {what} name '{name}' must be letters, digits and underscores, starting with a letter");
            else Log.Warning($"Analytics: {what} of '{eventName}' name '{name}' must be letters, digits and underscores, starting with a letter");
        }
    }
}
