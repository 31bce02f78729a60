using Engine.Platform;
using Sdk.Facebook;

namespace Plugins.Analytics;

/// <summary>One app-events logger of the desktop stand-in: records each app event, with its value to sum, in the journal.</summary>
[JavaName(FacebookAppEvents.AppEventsLoggerClass)]
public sealed class DesktopAppEvents(AnalyticsJournal journal)
{
    public const string Channel = "app_events";

    public void LogEvent(string name, JavaBundle parameters) => Append(name, null, parameters);

    public void LogEvent(string name, double valueToSum, JavaBundle parameters) => Append(name, valueToSum, parameters);

    void Append(string name, double? valueToSum, JavaBundle parameters) =>
        journal.Append(Channel, name, parameters.Entries, json =>
        {
            if (valueToSum is { } value) json.WriteNumber("valueToSum", value);
            else json.WriteNull("valueToSum");
        });
}
