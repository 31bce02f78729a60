/*
 * Forwards crash-reporting operations to a native class's static methods, chosen by name. Each
 * operation goes through the private Call, which opens the class, makes one call and releases it
 * within NativeCalls.Run. IsInitialized only stops Initialize and Deinitialize from repeating
 * themselves; the operations don't consult it.
 */
using Engine.Core;
using Engine.Platform;
using Sdk.Nuvelle.Core;

namespace Sdk;

/// <summary>
/// Crash reporting, a core service over the native crash-reporting plugin's static methods. The facade only switches
/// collection on or off with the analytics consent; the other operations are there for game code.
/// </summary>
public sealed class FirebaseCrashlytics : ICoreService
{
    public const string CrashlyticsClass = "com.zendar.sdk.firebase.FCrashlytics";

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Looked up in CoreServices on each use and may be null, so callers must check it.
    /// </summary>
    public static FirebaseCrashlytics? Current => CoreServices.Current.Get<FirebaseCrashlytics>();

    public void Initialize()
    {
        // A repeated call warns and returns instead of throwing, leaving the state as it was.
        if (IsInitialized)
        {
            Log.Warning($"Cannot initialize service of type '{nameof(FirebaseCrashlytics)}'. It's already initialized.");
            return;
        }
        IsInitialized = true;
    }

    public void Deinitialize()
    {
        if (!IsInitialized)
        {
            Log.Warning($"Cannot deinitialize service of type '{nameof(FirebaseCrashlytics)}'. It is not initialized.");
            return;
        }
        IsInitialized = false;
    }

    public void SetCrashlyticsCollectionEnabled(bool enabled) => Call("setCrashlyticsCollectionEnabled", enabled);
    public void SetCustomKey(string key, string value) => Call("setCustomKey", key, value);
    public void SetCustomKey(string key, int value) => Call("setCustomKey", key, value);
    /// <summary>
    /// The overloads pass the value with its own type, so a float isn't turned into text on the
    /// way.
    /// </summary>
    public void SetCustomKey(string key, float value) => Call("setCustomKey", key, value);
    public void SetCustomKey(string key, bool value) => Call("setCustomKey", key, value);
    public void LogMessage(string text) => Call("logMessage", text);
    public void SetUserId(string identifier) => Call("setUserId", identifier);
    /// <summary>
    /// Sends the exception as text, with its type, message, stack trace and inner exceptions; it
    /// must not be null, since ToString runs before NativeCalls.Run is entered.
    /// </summary>
    public void LogException(Exception exception) => Call("logException", exception.ToString());
    public void CrashTest() => Call("crashTest");

    static void Call(string method, params object?[] args) => NativeCalls.Run($"Crash reporting {method}", () =>
    {
        using var crashlytics = new JavaClass(CrashlyticsClass);
        crashlytics.CallStatic(method, args);
    });
}
