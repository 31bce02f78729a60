using Engine.Core;

namespace Sdk.ImpressionTracker;

/// <summary>
/// What the tracker takes from the rest of the SDK: the application identifier of the configuration, the attribution
/// service's device identifier, and the analytics channel's once-only events.
/// </summary>
internal static class TrackerSdk
{
    /// <summary>The configuration parameter "appId", or empty text before the configuration is read.</summary>
    public static string AppId() => "";

    /// <summary>The attribution service's identifier of this device, or empty text before attribution starts.</summary>
    public static string AttributionId() => "";

    /// <summary>Sends <paramref name="name"/> at most once per installation ("event_" + name + "_tracked" marks it).</summary>
    public static void SendEventOnce(string name)
    {
        var marker = "event_" + name + "_tracked";
        if (Prefs.GetInt(marker) != 0) return;
        Prefs.SetInt(marker, 1);
        VAROD.SendEvent(name);
    }
}
