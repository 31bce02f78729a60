using Engine.Platform;

namespace Sdk.Facebook;

/// <summary>
/// App events for the Facebook SDK, logged through its native app-events logger ("newLogger" for the current activity,
/// then "logEvent" with the parameters in a bundle, and the value to sum when there is one). When the logger cannot
/// be reached the event is dropped and the failure logged.
/// </summary>
public static class FacebookAppEvents
{
    public const string AppEventsLoggerClass = "com.facebook.appevents.AppEventsLogger";

    public static void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) =>
        NativeCalls.Run($"App event {name}", () =>
        {
            using var loggerClass = new JavaClass(AppEventsLoggerClass);
            using var logger = loggerClass.CallStatic<JavaObject>("newLogger", JavaBridge.Current.CurrentActivity);
            using var bundle = NativeCalls.Bundle(name, parameters ?? new Dictionary<string, object>());
            if (valueToSum is { } value) logger.Call("logEvent", name, (double)value, bundle);
            else logger.Call("logEvent", name, bundle);
        });
}
