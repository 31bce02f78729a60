using Sdk.Facebook;

namespace Plugins.Analytics;

/// <summary>The desktop stand-in of the app-events service: records each app event, with its value to sum, in the journal.</summary>
public sealed class DesktopAppEvents(AnalyticsJournal journal) : IAppEventsPlugin
{
    public const string Channel = "app_events";

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        journal.Append(Channel, name, parameters, json =>
        {
            if (valueToSum is { } value) json.WriteNumber("valueToSum", value);
            else json.WriteNull("valueToSum");
        });
}
