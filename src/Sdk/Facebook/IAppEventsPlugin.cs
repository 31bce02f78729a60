namespace Sdk.Facebook;

/// <summary>The app-events service's plugin: one logged app event with an optional value to sum and its parameters.</summary>
public interface IAppEventsPlugin
{
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}
