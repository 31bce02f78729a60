/*
 * Follows the SDK's start-up from boot to the first ad calls. The order under test is a chain: the
 * privacy popup holds back attribution and remote configuration, accepting it starts both, and the
 * ads wait for the attribution answer or its timeout. Tests boot through SdkRun, let FakeAds
 * record the ad calls, then drive the host by steps, clicks and simulated time. They check the
 * children of the VAROD object, the journal, the stored preferences and the initialization event.
 */
using Engine.Core;
using Plugins;
using Plugins.Attribution;
using Plugins.Privacy;
using Sdk;
using Sdk.Attribution;
using Sdk.Nuvelle.Privacy;

namespace PluginsTests;

public sealed class SdkStartupTests : IDisposable
{
    readonly SdkRun run = new();
    readonly FakeAds ads = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The names keep the order of the children, so the tests can compare sequence as well as
    /// presence.
    /// </summary>
    static string[] Children() => SceneObject.Find("VAROD")!.Transform.Children.Select(c => c.SceneObject.Name).ToArray();

    [Fact]
    public void The_start_up_makes_its_objects_in_order_and_waits_for_the_privacy_consent_before_attribution_and_remote_configuration()
    {
        run.Boot(configure: ads.Register);
        var starts = 0;
        VAROD.InitializationStartEvent += () => starts++;
        VAROD.StartVAROD();
        run.Host.Step(30);

        Assert.Equal(["InterstitialMechanism", "RewardedMechanism", "FirebaseManager", "WhitelistMechanism", "DeviceRegionMechanism", "BannerMechanism"], Children());
        Assert.NotNull(SceneObject.Find(PrivacyDialog.ObjectName));
        Assert.DoesNotContain(run.Journal(), e => e.StartsWith("attribution:") || e.StartsWith("consent:"));
        Assert.Equal(0, starts);
        // The fallback is 1, so reading 0 shows that the start-up stored it.
        Assert.Equal(0, Prefs.GetInt(VAROD.FirstSessionKey, 1));
        var firstStart = long.Parse(Prefs.GetString(ConversionReporter.FirstStartKey));
        // DateTime.ToBinary keeps the kind in the top two bits, and bit 62 marks UTC; a local time
        // would set bit 63 instead.
        Assert.NotEqual(0, firstStart & (1L << 62));
        Assert.Equal(DateTimeKind.Utc, DateTime.FromBinary(firstStart).Kind);

        // Skipping the entries written so far leaves only what accepting the popup sets off.
        var before = run.Journal().Count;
        run.Host.Click(PrivacyDialog.AcceptButtonName);
        run.Host.Step(2);
        Assert.Equal(["InterstitialMechanism", "RewardedMechanism", "FirebaseManager", "WhitelistMechanism", "DeviceRegionMechanism", "BannerMechanism",
            AppsFlyerProvider.ObjectName, "FirebaseRemoteConfig"], Children());
        Assert.Equal(["attribution:initSDK", "attribution:setCustomerUserId", "attribution:startSDK", "attribution:updateServerUninstallToken", "consent:setConsent",
            "crash_reporting:setCrashlyticsCollectionEnabled", "facebook:setDataProcessingOptions"], run.Journal().Skip(before));
        Assert.Equal(ConsentStatus.Granted, (ConsentStatus)Prefs.GetInt(ConsentKeys.For(ConsentType.PrivacyPolicy)));
        Assert.Equal(0, starts); // the ads wait for the attribution answer

        run.Host.RunFor(AttributionAnswerDelay);
        Assert.Equal(1, starts);
        Assert.Equal(["MoPub consent True", "MoPub start tiara-dash-rewarded,tiara-dash-interstitial,tiara-dash-banner autoCache True",
            "banner provider", "interstitial provider", "rewarded provider"], ads.Calls);
        Assert.Equal("organic", Prefs.GetString(AppsFlyerProvider.AdSourceKey));
    }

    /// <summary>
    /// The extra 0.2 seconds make sure that the answer has come before the test looks.
    /// </summary>
    static readonly double AttributionAnswerDelay = DesktopAttribution.AnswerDelaySeconds + 0.2;

    [Fact]
    public void A_later_run_asks_nothing_and_starts_the_providers_at_once()
    {
        // The first run only accepts the popup; the second shares its data folder and so finds the
        // consent stored.
        run.Boot();
        run.Host.Step(2);
        run.Host.Click(PrivacyDialog.AcceptButtonName);
        run.Host.Step(2);
        run.Boot(configure: ads.Register);
        VAROD.StartVAROD();
        run.Host.Step(2);

        Assert.Null(SceneObject.Find(PrivacyDialog.ObjectName));
        Assert.Equal(0, Prefs.GetInt(VAROD.FirstSessionKey, 1));
        Assert.Contains(AppsFlyerProvider.ObjectName, Children());
    }

    [Fact]
    public void Silent_attribution_times_out_after_ten_seconds_as_unknown_and_the_ads_still_start()
    {
        run.Boot(new PluginSettings { Headless = true, Attribution = new AttributionAnswer(AttributionAnswer.Kind.Silent) }, ads.Register);
        var starts = 0;
        VAROD.InitializationStartEvent += () => starts++;
        VAROD.StartVAROD();
        run.Host.Click(PrivacyDialog.AcceptButtonName);

        // Measured from the click, 9.5 seconds fall short of the timeout, and the further second
        // below makes 10.5, which lies past it.
        run.Host.RunFor(9.5);
        Assert.Equal(0, starts);
        Assert.DoesNotContain("user_properties:ad_network", run.Journal());
        run.Host.RunFor(1);
        Assert.Equal(1, starts);
        Assert.Contains("user_properties:ad_network", run.Journal());
    }

    [Fact]
    public void Interstitials_and_banners_stop_after_DisableAds_but_rewarded_videos_still_show()
    {
        run.Boot(configure: ads.Register);
        Assert.False(VAROD.IsRewardedReady("sidekick_claim")); // no facade yet
        VAROD.StartVAROD();
        VAROD.DisableAds(pernament: true);

        VAROD.ShowInterstitial("level_end");
        VAROD.ShowBanner();
        VAROD.ShowRewarded("sidekick_claim");

        // No interstitial show and no banner start is among the calls, while the rewarded video
        // gets through.
        Assert.Equal(["banner steps aside", "rewarded sidekick_claim"], ads.Calls);
        Assert.Equal(1, Prefs.GetInt(VAROD.NoAdsKey));
    }

    [Fact]
    public void A_configuration_value_reads_as_text_and_a_missing_key_as_empty()
    {
        run.Boot();
        VAROD.StartVAROD();

        Assert.Equal("com.tiaradash.game", VAROD.GetAppId());
        Assert.Equal("TRUE", VAROD.GetParameter("initialize_after_remote_config"));
        Assert.Equal("", VAROD.GetLocalParameter("no_such_key"));
        Assert.Equal(2, VAROD.GetDeviceRegion().Length);
    }
}
