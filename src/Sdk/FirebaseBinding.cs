using Engine.Platform;

namespace Sdk;

/// <summary>
/// The SDK's analytics event channel: every analytics event of the game and the SDK ends here and goes to the native
/// analytics plugin's static "logEvent". Delivery is the plugin's business; when the plugin cannot be reached the
/// event is dropped and the failure logged.
/// </summary>
public static class FirebaseBinding
{
    public const string AnalyticsClass = "com.zendar.sdk.firebase.core.Analytics";

    public static void LogEvent(string name) => NativeCalls.Run($"Analytics event {name}", () =>
    {
        using var analytics = new JavaClass(AnalyticsClass);
        analytics.CallStatic("logEvent", name);
    });

    /// <summary>Sends an event with its parameters in a bundle, each put with the bundle's typed put for its value's type.</summary>
    public static void LogEvent(string name, IReadOnlyDictionary<string, object> parameters) => NativeCalls.Run($"Analytics event {name}", () =>
    {
        using var analytics = new JavaClass(AnalyticsClass);
        using var bundle = NativeCalls.Bundle(name, parameters);
        analytics.CallStatic("logEvent", name, bundle);
    });
}
