using Engine.Core;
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

    public void LogEvent(string name) => journal.Append(Channel, name, null);

    public void LogEvent(string name, JavaBundle parameters) => journal.Append(Channel, name, parameters.Entries);

    public void SetConsent(bool granted) => journal.Append(ConsentChannel, "setConsent", [new("granted", granted)]);

    public void SetUserProperty(string name, string value) => journal.Append(PropertyChannel, name, [new("value", value)]);

    /// <summary>Answers on the next frame with AppInstanceIdReceived to the object "FirebaseManager".</summary>
    public void GetAppInstanceId() => PluginScheduler.Current.Send("FirebaseManager", "AppInstanceIdReceived", InstanceId());

    /// <summary>The installation's identifier, kept in the data folder; a new one when the file is missing or damaged.</summary>
    string InstanceId()
    {
        var path = Path.Combine(World.Current.DataDirectory, InstanceIdFile);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: 32 } stored && stored.All(Uri.IsHexDigit)) return stored;
            var created = Guid.NewGuid().ToString("N");
            AtomicFile.WriteAllText(path, created);
            return created;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: the app-instance identifier cannot be kept in {path} ({e.Message}); this run uses a new one");
            return Guid.NewGuid().ToString("N");
        }
    }
}
