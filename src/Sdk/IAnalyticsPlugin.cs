namespace Sdk;

/// <summary>
/// The native analytics plugin ("com.zendar.sdk.firebase.core.Analytics") as the event channel calls it: its static
/// "logEvent" with a name, or with a name and a bundle. The desktop registers its stand-in as a world service.
/// </summary>
public interface IAnalyticsPlugin
{
    void LogEvent(string name);
    void LogEvent(string name, NativeBundle parameters);
}
