using Engine.Platform;
using Plugins.Core;

namespace Plugins.Analytics;

/// <summary>
/// The desktop stand-in of the native analytics plugin: the static members of its Java class, registered on the
/// bridge under that class's name. Events, the consent switch and user properties are recorded in the journal, each
/// in its own channel; the app-instance identifier is made once per data folder and answered by message.
/// </summary>
public sealed class DesktopAnalytics(AnalyticsJournal journal)
{
    public const string Channel = "analytics";
    public const string ConsentChannel = "consent";
    public const string PropertyChannel = "user_properties";
    public const string InstanceIdFile = "analytics-instance-id.txt";

    public void LogEvent(string name)
    {
        AnalyticsLimits.CheckEvent(name, null);
        journal.Append(Channel, name, null);
    }

    public void LogEvent(string name, JavaBundle parameters)
    {
        AnalyticsLimits.CheckEvent(name, parameters.Entries);
        journal.Append(Channel, name, parameters.Entries);
    }

    public void SetConsent(bool granted) => journal.Append(ConsentChannel, "setConsent", [new("granted", granted)]);

    public void SetUserProperty(string name, string value)
    {
        AnalyticsLimits.CheckUserProperty(name, value);
        journal.Append(PropertyChannel, name, [new("value", value)]);
    }

    /// <summary>Answers on the next frame with AppInstanceIdReceived to the object "FirebaseManager".</summary>
    public void GetAppInstanceId() => PluginScheduler.Current.Send("FirebaseManager", "AppInstanceIdReceived", StoredIdentifier.Get(InstanceIdFile, "The app-instance identifier"));
}
