using Engine.Platform;

namespace Sdk.Ads;

/// <summary>The Facebook Audience Network's privacy switches, set through its settings class on the native side.</summary>
public static class AudienceNetworkSettings
{
    public const string SettingsClass = "com.facebook.ads.AdSettings";

    /// <summary>Lifts every limit on data processing: an empty list of options, country 0, state 0.</summary>
    public static void LiftDataProcessingLimits() => NativeCalls.Run("Facebook Audience Network data-processing options", () =>
    {
        using var stringClass = new JavaClass("java.lang.String");
        using var arrayClass = new JavaClass("java.lang.reflect.Array");
        using var options = arrayClass.CallStatic<JavaObject>("newInstance", stringClass, 0);
        using var adSettings = new JavaClass(SettingsClass);
        adSettings.CallStatic("setDataProcessingOptions", options, 0, 0);
    });

    /// <summary>Whether the Audience Network may use the device for ad tracking.</summary>
    public static void SetAdvertiserTrackingEnabled(bool enabled) => NativeCalls.Run("Facebook Audience Network advertiser tracking", () =>
    {
        using var adSettings = new JavaClass(SettingsClass);
        adSettings.CallStatic("setAdvertiserTrackingEnabled", enabled);
    });
}
