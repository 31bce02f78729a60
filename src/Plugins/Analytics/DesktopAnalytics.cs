using Engine.Platform;

namespace Plugins.Analytics;

/// <summary>
/// The desktop stand-in of the native analytics plugin: the static members of its Java class, registered on the
/// bridge under that class's name. Each logged event is recorded in the journal.
/// </summary>
public sealed class DesktopAnalytics(AnalyticsJournal journal)
{
    public const string Channel = "analytics";

    public void LogEvent(string name) => journal.Append(Channel, name, null);

    public void LogEvent(string name, JavaBundle parameters) => journal.Append(Channel, name, parameters.Entries);
}
