using Sdk;

namespace Plugins.Analytics;

/// <summary>The desktop stand-in of the native analytics plugin: records each logged event in the journal.</summary>
public sealed class DesktopAnalytics(AnalyticsJournal journal) : IAnalyticsPlugin
{
    public const string Channel = "analytics";

    public void LogEvent(string name) => journal.Append(Channel, name, null);

    public void LogEvent(string name, NativeBundle parameters) => journal.Append(Channel, name, parameters.Entries);
}
