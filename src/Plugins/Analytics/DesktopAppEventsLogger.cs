using Engine.Platform;

namespace Plugins.Analytics;

/// <summary>
/// The desktop stand-in of the app-events logger class: its static "newLogger" hands out a logger that records each
/// app event, with its value to sum, in the journal.
/// </summary>
public sealed class DesktopAppEventsLogger(AnalyticsJournal journal)
{
    public DesktopAppEvents NewLogger(JavaActivity context) => new(journal);
}
