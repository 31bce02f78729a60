using Engine.Core;
using Engine.Platform;

namespace Sdk;

/// <summary>
/// Calls into the native plugins through the engine's Java bridge. A failure on the Java side (a plugin missing from
/// the build, a method it lacks, an error it throws) is logged and the call is dropped, so the game goes on.
/// </summary>
internal static class NativeCalls
{
    /// <summary>Runs <paramref name="call"/>; <paramref name="what"/> names it in the log when it fails.</summary>
    public static void Run(string what, Action call)
    {
        try
        {
            call();
        }
        catch (JavaException e)
        {
            if (!e.Reported) Log.Error($"{what} failed: {e.Message}");
        }
    }

    /// <summary>
    /// A new "android.os.Bundle" holding the parameters in the dictionary's order, each put with the bundle's typed put
    /// for its value's type. A value of any other type cannot cross the bridge: it is left out with a warning.
    /// </summary>
    public static JavaObject Bundle(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        var bundle = new JavaObject("android.os.Bundle");
        foreach (var (key, value) in parameters)
        {
            switch (value)
            {
                case string text: bundle.Call("putString", key, text); break;
                case bool flag: bundle.Call("putBoolean", key, flag); break;
                case int number: bundle.Call("putInt", key, number); break;
                case long number: bundle.Call("putLong", key, number); break;
                case float number: bundle.Call("putFloat", key, number); break;
                case double number: bundle.Call("putDouble", key, number); break;
                default:
                    Log.Warning($"Event {eventName}: parameter {key} of type {value?.GetType().Name ?? "null"} cannot be sent and was left out");
                    break;
            }
        }
        return bundle;
    }
}
