using Engine;

namespace Sdk;

/// <summary>
/// The SDK's analytics event channel: every analytics event of the game and the SDK ends here and goes to the native
/// analytics plugin. Delivery is the plugin's business; with no plugin present the event is dropped.
/// </summary>
public static class FirebaseBinding
{
    public const string AnalyticsClass = "com.zendar.sdk.firebase.core.Analytics";

    public static void LogEvent(string name)
    {
        if (TryGetPlugin(out var plugin)) plugin.LogEvent(name);
    }

    /// <summary>Sends an event with parameters, each put with the bundle's typed put for its value's type.</summary>
    public static void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (!TryGetPlugin(out var plugin)) return;
        var bundle = new NativeBundle();
        foreach (var (key, value) in parameters)
        {
            switch (value)
            {
                case string text: bundle.PutString(key, text); break;
                case bool flag: bundle.PutBoolean(key, flag); break;
                case int number: bundle.PutInt(key, number); break;
                case long number: bundle.PutLong(key, number); break;
                case float number: bundle.PutFloat(key, number); break;
                case double number: bundle.PutDouble(key, number); break;
                default:
                    Log.Warning($"Analytics event {name}: parameter {key} of type {value?.GetType().Name ?? "null"} cannot be sent and was left out");
                    break;
            }
        }
        plugin.LogEvent(name, bundle);
    }

    static bool TryGetPlugin(out IAnalyticsPlugin plugin) => World.Current.TryGetService(out plugin);
}
