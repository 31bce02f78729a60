using Engine;

namespace Sdk.Facebook;

/// <summary>App events for the Facebook SDK, sent through its plugin; dropped when no plugin is present.</summary>
public static class FacebookAppEvents
{
    public static void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (World.Current.TryGetService<IAppEventsPlugin>(out var plugin))
            plugin.LogAppEvent(name, valueToSum, parameters ?? new Dictionary<string, object>());
    }
}
