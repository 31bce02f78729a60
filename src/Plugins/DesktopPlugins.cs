using Engine.Core;
using Engine.Platform;
using Plugins.Ads;
using Plugins.Analytics;
using Plugins.Attribution;
using Plugins.Core;
using Plugins.CrossPromo;
using Plugins.Privacy;
using Plugins.Push;
using Plugins.RemoteConfig;
using Sdk;
using Sdk.Ads;
using Sdk.Ads.Huawei;
using Sdk.Ads.IronSource;
using Sdk.Ads.MoPub;
using Sdk.Attribution;
using Sdk.Facebook;
using Sdk.Push;
using Sdk.Nuvelle.Privacy;
using Sdk.RemoteConfig;

namespace Plugins;

/// <summary>
/// Registers the desktop stand-ins of the native plugins and outside services with a world: one class for every
/// native class name the SDK calls. Each answers through messages to named objects on a later frame, never at once.
/// </summary>
public static class DesktopPlugins
{
    public static void Register(World world) => Register(world, new PluginSettings());

    public static void Register(World world, PluginSettings settings)
    {
        world.SetService(settings);
        var journal = new AnalyticsJournal(world.DataDirectory);
        world.SetService(journal);
        world.Service<PluginScheduler>();
        var bridge = world.Service<JavaBridge>();
        bridge.Register(FirebaseBinding.AnalyticsClass, new DesktopAnalytics(journal));
        bridge.Register(FacebookAppEvents.AppEventsLoggerClass, new DesktopAppEventsLogger(journal));
        bridge.Register(FacebookSdk.SdkClass, new DesktopFacebookSdk(journal));
        bridge.Register(FirebaseCrashlytics.CrashlyticsClass, new DesktopCrashReporting(journal));
        bridge.Register(AndroidUtils.NativeUtilityClass, new DesktopNativeUtils());
        bridge.Register(SystemLocaleProvider.LocaleClass, new DesktopLocale());
        bridge.Register(PrivacyPolicyView.PopupClass, new DesktopPrivacyPopup(settings));
        bridge.Register(FirebaseRemoteConfig.RemoteConfigClass, new DesktopRemoteConfig(settings));
        bridge.Register(AppsFlyerProvider.AttributionClass, new DesktopAttribution(journal, settings.Attribution));
        bridge.Register(AndroidFirebaseMessagingService.MessagingClass, new DesktopPushMessaging(journal));
        if (settings.LaunchExtras.Count > 0) bridge.Activity.IntentExtras = LaunchIntent(settings.LaunchExtras);
        RegisterAds(world, settings, journal, bridge);
        DesktopWebViews.Register(world, settings.ScriptedAdViewer ? settings.Ads : null);
    }

    /// <summary>The launch intent's extras, as a notification that opened the game leaves them (every value a text).</summary>
    static JavaBundle LaunchIntent(IReadOnlyList<KeyValuePair<string, string>> extras)
    {
        var bundle = new JavaBundle();
        foreach (var (key, value) in extras) bundle.putString(key, value);
        return bundle;
    }

    /// <summary>
    /// The test ad network in the window, the three ad back-ends on it (the MoPub and IronSource mediation plugins, the
    /// native Huawei ads plugin), and the ad-side privacy and revenue classes.
    /// </summary>
    static void RegisterAds(World world, PluginSettings settings, AnalyticsJournal journal, JavaBridge bridge)
    {
        var network = new TestAdNetwork(settings.TestAds, settings.Ads, settings.ScriptedAdViewer, settings.Seed);
        world.SetService(network);
        world.SetService<IMoPubPlugin>(new DesktopMoPub(network));
        world.SetService<IIronSourcePlugin>(new DesktopIronSource(network, settings.TestAds.PlacementCaps, journal));
        bridge.Register(HuaweiAdsService.HuaweiAdsClass, new DesktopHuaweiAds(network, journal));
        bridge.Register(AudienceNetworkSettings.SettingsClass, new DesktopAudienceNetwork(journal));
        bridge.Register(AppsFlyerAdRevenue.AdRevenueClass, new DesktopAdRevenue(journal));
    }
}
