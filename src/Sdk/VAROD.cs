using Engine.Core;
using Engine.Platform;
using Sdk.Ads;
using Sdk.Attribution;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.Privacy;

namespace Sdk;

/// <summary>
/// The publisher SDK's single entry point. The game starts it once (<see cref="StartVAROD"/>) and then calls its
/// static operations: ads by placement name, analytics events, configuration parameters. Behind it the start-up
/// reads the local configuration, waits for the privacy consent, starts remote configuration, attribution and the
/// Facebook SDK, and finally the ad provider and the placement mechanisms. Everything lives under the object "VAROD",
/// which survives scene changes. Queries made before the ads are ready answer false and show requests are dropped.
/// </summary>
public sealed partial class VAROD : Behaviour
{
    public const string FirstSessionKey = "VAROD_FIRST_SESSION";
    public const string NoAdsKey = "VAROD_NO_ADS";

    /// <summary>The SDK's version, as it reports itself to the ad services.</summary>
    public const string SdkVersion = "1.25.4";

    static Statics S => World.Current.Service<Statics>();

    static VAROD? Instance => World.HasCurrent && S.instance.IsAlive() ? S.instance : null;

    bool isPaused;
    Dictionary<string, object> configuration = new();
    IAdsProvider? adsProvider;
    AppsFlyerProvider? appsFlyer;
    AnalyticsTracker? analyticsTracker;
    bool isFirstSession;
    bool noAds;
    /// <summary>Only the other mobile platform asks before the advertising identifier may be read; here it is ready at once.</summary>
    readonly bool shouldWaitForAttPopup = false;
    bool adsInitialized;
    bool fConsent;
    IInterstitialMechanism? interstitialMechanism;
    IRewardedMechanism? rewardedMechanism;
    bool isFbCcpaSet;
    bool isFbInitStarted;

    IBannerMechanism? bannerMechanism;
    ConversionReporter? conversionReporter;
    DeviceRegionMechanism? deviceRegion;
    IConsentService? consentService;
    ConsentStatus appliedAdvertiserTracking;
    bool tabletReported;

    /// <summary>The first run after installation.</summary>
    public static bool IsFirstSession => Instance?.isFirstSession ?? false;

    /// <summary>Starts the SDK; calling it again while the facade exists repeats the steps after the object's creation.</summary>
    public static void StartVAROD()
    {
        var statics = S;
        if (!statics.wasDestroyed && !Application.QuitRequested && !statics.instance.IsAlive())
        {
            var holder = new SceneObject("VAROD");
            DontDestroyOnLoad(holder);
            statics.instance = holder.AddComponent<VAROD>();
        }
        if (statics.instance.IsAlive()) statics.instance!.StartUp();
    }

    void StartUp()
    {
        configuration = LocalConfiguration.Read();

        conversionReporter = GetLocalParameter("HC_MidCore").ToUpperInvariant() == "TRUE" ? new MidCoreConversionReporter() : new ConversionReporter();
        conversionReporter.Initialize();

        interstitialMechanism ??= CreateMechanism("InterstitialMechanism", AdsComponents.Current.CreateInterstitialMechanism);
        rewardedMechanism ??= CreateMechanism("RewardedMechanism", AdsComponents.Current.CreateRewardedMechanism);

        Child<FirebaseManager>("FirebaseManager");
        FirebaseBinding.RequestAppInstanceId();

        if (Prefs.GetInt(FirstSessionKey, 1) == 1)
        {
            isFirstSession = true;
            Prefs.SetInt(FirstSessionKey, 0);
            Prefs.Save();
        }
        if (Prefs.GetInt(NoAdsKey) == 1) noAds = true;

        CoreServices.EnsureStarted();
        SubscribeConsent();

        Child<WhitelistMechanism>("WhitelistMechanism").Initialize();
        deviceRegion = Child<DeviceRegionMechanism>("DeviceRegionMechanism");
        deviceRegion.Initialize();
        analyticsTracker ??= new AnalyticsTracker();

        CheckAndInitProviders();

        // The notification that opened the game, now and whenever the game comes back to the front.
        FirebaseMessaging?.Fetch();
        BackFromBackgroundEvent -= FetchLaunchNotification;
        BackFromBackgroundEvent += FetchLaunchNotification;

        var services = CoreServices.Current;
        services.InitializationSucceeded -= SubscribeConsent;
        services.InitializationSucceeded += SubscribeConsent;
        services.WillDeinitialize -= UnsubscribeConsent;
        services.WillDeinitialize += UnsubscribeConsent;
    }

    static void FetchLaunchNotification() => FirebaseMessaging?.Fetch();

    void SubscribeConsent()
    {
        UnsubscribeConsent();
        consentService = CoreServices.Current.Consent;
        if (consentService != null) consentService.ConsentStatusChanged += OnConsentStatusChanged;
    }

    void UnsubscribeConsent()
    {
        if (consentService != null) consentService.ConsentStatusChanged -= OnConsentStatusChanged;
    }

    void OnConsentStatusChanged(ConsentType consentType, ConsentStatus consentStatus) => CheckAndInitProviders();

    /// <summary>A component on a child object of that name, made when missing.</summary>
    T Child<T>(string name) where T : Component, new()
    {
        var existing = Transform.Find(name)?.SceneObject.GetComponent<T>();
        if (existing.IsAlive()) return existing!;
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child.AddComponent<T>();
    }

    /// <summary>A placement mechanism from the ad code's factory on a child object of that name; null while the ad code has none.</summary>
    T? CreateMechanism<T>(string name, Func<SceneObject, T>? factory) where T : class
    {
        if (factory == null)
        {
            Engine.Core.Log.Info($"No {name} is built into this game: its ads answer \"not ready\"", this);
            return null;
        }
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return factory(child);
    }

    protected override void Awake()
    {
        Application.PauseChanged += OnPauseOrFocusChanged;
        Application.FocusChanged += OnPauseOrFocusChanged;
    }

    protected override void OnDestroy()
    {
        Application.PauseChanged -= OnPauseOrFocusChanged;
        Application.FocusChanged -= OnPauseOrFocusChanged;
        UnsubscribeConsent();
        if (ReferenceEquals(S.instance, this)) S.wasDestroyed = true;
    }

    /// <summary>On the desktop the game counts as paused while its window is minimised or has lost the focus.</summary>
    void OnPauseOrFocusChanged(bool _)
    {
        var paused = Application.IsPaused || !Application.IsFocused;
        if (paused == isPaused) return;
        isPaused = paused;
        if (!paused) Raise(S.backFromBackground);
    }
}
