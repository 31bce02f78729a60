using Engine.Core;
using Engine.Platform;
namespace Sdk;

/// <summary>
/// The SDK's analytics event channel: every analytics event of the game and the SDK ends here and goes to the native
/// analytics plugin's static methods, as do the consent switch, user properties and the app-instance identifier
/// request. Delivery is the plugin's business; when the plugin cannot be reached the call is dropped and the failure
/// logged. On a device with only Huawei's services nothing is sent.
/// </summary>
public static class FirebaseBinding
{
    public const string AnalyticsClass = "com.zendar.sdk.firebase.core.Analytics";

    /// <summary>The preference that marks an event sent once per installation.</summary>
    public static string TrackedKey(string name) => "event_" + name + "_tracked";

    public static void LogEvent(string name) => Call($"Analytics event {name}", analytics => analytics.CallStatic("logEvent", name));

    /// <summary>Sends an event with its parameters in a bundle, each put with the bundle's typed put for its value's type.</summary>
    public static void LogEvent(string name, IReadOnlyDictionary<string, object> parameters) => Call($"Analytics event {name}", analytics =>
    {
        using var bundle = NativeCalls.Bundle(name, parameters);
        analytics.CallStatic("logEvent", name, bundle);
    });

    /// <summary>
    /// Sends the event once per installation. The marker is set only after the plugin took the event, so an event
    /// that could not be sent is tried again on a later run.
    /// </summary>
    public static void LogEventOnce(string name)
    {
        var key = TrackedKey(name);
        if (Prefs.GetInt(key) != 0) return;
        if (AndroidUtils.IsHmsOnly || Send($"Analytics event {name}", analytics => analytics.CallStatic("logEvent", name)))
        {
            Prefs.SetInt(key, 1);
            Prefs.Save();
        }
    }

    public static void SetConsent(bool granted) => Call("Analytics consent", analytics => analytics.CallStatic("setConsent", granted));

    public static void SetProperty(string name, string value) =>
        Call($"Analytics user property {name}", analytics => analytics.CallStatic("setUserProperty", name, value));

    /// <summary>Asks for the app-instance identifier; the answer comes later as the message AppInstanceIdReceived.</summary>
    public static void RequestAppInstanceId() => Call("Analytics app-instance identifier", analytics => analytics.CallStatic("getAppInstanceId"));

    /// <summary>The identifier reported so far; null before the answer.</summary>
    public static string? GetAppInstanceId() => FirebaseManager.AppInstanceId;

    static void Call(string what, Action<JavaClass> call)
    {
        if (!AndroidUtils.IsHmsOnly) Send(what, call);
    }

    static bool Send(string what, Action<JavaClass> call)
    {
        var sent = false;
        NativeCalls.Run(what, () =>
        {
            using var analytics = new JavaClass(AnalyticsClass);
            call(analytics);
            sent = true;
        });
        return sent;
    }
}
