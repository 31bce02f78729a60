/*
 * Nothing is sent or acted on here: a method only appends one journal entry named after the call,
 * with any arguments as name and value pairs. No state is kept between calls, so disabling
 * collection does not stop later entries.
 */
namespace Plugins.Analytics;

/// <summary>The desktop stand-in of the native crash-reporting class: each call is recorded in the journal's crash channel.</summary>
public sealed class DesktopCrashReporting(AnalyticsJournal journal)
{
    public const string Channel = "crash_reporting";

    public void SetCrashlyticsCollectionEnabled(bool enabled) => journal.Append(Channel, "setCrashlyticsCollectionEnabled", [new("enabled", enabled)]);
    /// <summary>
    /// The caller's key becomes the name of the entry's value, so key "level" with "3" records
    /// level as "3".
    /// </summary>
    public void SetCustomKey(string key, string value) => journal.Append(Channel, "setCustomKey", [new(key, value)]);
    public void SetCustomKey(string key, int value) => journal.Append(Channel, "setCustomKey", [new(key, value)]);
    public void SetCustomKey(string key, float value) => journal.Append(Channel, "setCustomKey", [new(key, value)]);
    public void SetCustomKey(string key, bool value) => journal.Append(Channel, "setCustomKey", [new(key, value)]);
    public void LogMessage(string text) => journal.Append(Channel, "logMessage", [new("text", text)]);
    public void SetUserId(string identifier) => journal.Append(Channel, "setUserId", [new("identifier", identifier)]);
    public void LogException(string exception) => journal.Append(Channel, "logException", [new("exception", exception)]);
    /// <summary>
    /// Records the request only; the process is not brought down.
    /// </summary>
    public void CrashTest() => journal.Append(Channel, "crashTest", null);
}
