using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Tweening;

namespace FTemplateNamespace;

/// <summary>
/// The template hub. It is created from the resource object "FTemplate" before the first scene loads, lives for the
/// whole run, owns the template modules (its child objects in the resource object, detached into persistent roots)
/// and publishes them through static accessors. It also records the application version of this run and of the
/// previous one, and clears the template's running UI effects whenever a level closes.
/// </summary>
public sealed partial class FTemplate : SingletonBehaviour<FTemplate>
{
    public const string PREFS_GAME_VERSION = "F_GameVersion";
    const string FirstRunVersion = "0.0";

    [Serialized] internal AdsModule? adsModule;
    [Serialized] internal GalleryModule? galleryModule;
    [Serialized] internal ShopModule? shopModule;
    [Serialized] internal AnimationModule? animationModule;
    [Serialized] internal AudioModule? audioModule;
    [Serialized] internal AnalyticsModule? analyticsModule;

    /// <summary>Required: created modules are placed next to it.</summary>
    [Serialized] internal UIModule? uiModule;

    static readonly WorldLocal<AdsModule?> ads = new(null);
    static readonly WorldLocal<GalleryModule?> gallery = new(null);
    static readonly WorldLocal<ShopModule?> shop = new(null);
    static readonly WorldLocal<UIModule?> ui = new(null);
    static readonly WorldLocal<AnimationModule?> animation = new(null);
    static readonly WorldLocal<AudioModule?> audio = new(null);
    static readonly WorldLocal<AnalyticsModule?> analytics = new(null);
    static readonly WorldLocal<SessionVersion> session = new(default);

    public static AdsModule? Ads { get => ads.Value; private set => ads.Value = value; }
    public static GalleryModule? Gallery { get => gallery.Value; private set => gallery.Value = value; }
    public static ShopModule? Shop { get => shop.Value; private set => shop.Value = value; }
    public static UIModule? UI { get => ui.Value; private set => ui.Value = value; }
    public static AudioModule? Audio { get => audio.Value; private set => audio.Value = value; }
    public static AnalyticsModule? Analytics { get => analytics.Value; private set => analytics.Value = value; }
    internal static AnimationModule? Animation { get => animation.Value; private set => animation.Value = value; }

    /// <summary>The application version of this run and of the previous run.</summary>
    public static SessionVersion Session { get => session.Value; private set => session.Value = value; }

    /// <summary>Creates the hub from the resource object "FTemplate", once, before the first scene loads.</summary>
    [BeforeFirstScene]
    static void Initialize()
    {
        var template = Resources.Load<SceneObject>("FTemplate");
        if (template == null) Log.Error("The resource object \"FTemplate\" is missing, so the template hub and its modules do not exist");
        else Initialize(template);
    }

    /// <summary>Instantiates the hub from its template object and keeps it across scene loads.</summary>
    internal static FTemplate? Initialize(SceneObject template)
    {
        var instance = Instantiate(template);
        DontDestroyOnLoad(instance);
        return instance.GetComponent<FTemplate>();
    }

    protected override void Awake()
    {
        base.Awake();
        animationModule ??= CreateModule<AnimationModule>("Animation");
        audioModule ??= CreateModule<AudioModule>("Audio");
        analyticsModule ??= CreateModule<AnalyticsModule>("Analytics");
        analyticsModule.Initialize();
        Animation = animationModule;
        Audio = audioModule;
        Analytics = analyticsModule;
        Ads = adsModule;
        Gallery = galleryModule;
        Shop = shopModule;
        UI = uiModule;
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        // Loads the stored vibration switch now, so the first haptic of the run already respects it.
        Haptics.Initialize();
        Session = RecordVersion();
        DetachModules();
    }

    /// <summary>A module missing from the resource object gets an object of its own next to the UI module's.</summary>
    T CreateModule<T>(string name) where T : Component, new()
    {
        var holder = new SceneObject(name);
        var parent = uiModule.IsAlive() ? uiModule.Transform.Parent : Transform;
        holder.Transform.SetParent(parent, worldPositionStays: true);
        return holder.AddComponent<T>();
    }

    /// <summary>First frame: hands the configuration resources to their modules; a missing resource or module is skipped.</summary>
    protected override void Start()
    {
        var ads = LoadResource<AdsConfiguration>("AdsConfiguration");
        if (ads != null && Ads.IsAlive()) Ads.SetConfiguration(ads);
        var levels = LoadResource<GalleryConfiguration>("GalleryConfiguration");
        if (levels != null && Gallery.IsAlive()) Gallery.SetConfiguration(levels);
        var catalogue = LoadResource<ShopConfiguration>("ShopConfiguration");
        if (catalogue != null && Shop.IsAlive()) Shop.SetConfiguration(catalogue);
    }

    static T? LoadResource<T>(string name) where T : class =>
        World.Current.TryGetService<ContentLoader>(out _) ? Resources.Load<T>(name) : null;

    /// <summary>Reads the version stored by the last run that saw a new version, and stores this run's when it differs.</summary>
    static SessionVersion RecordVersion()
    {
        var previous = Prefs.HasKey(PREFS_GAME_VERSION) ? Prefs.GetString(PREFS_GAME_VERSION) : FirstRunVersion;
        var current = Application.Version;
        if (previous != current)
        {
            Prefs.SetString(PREFS_GAME_VERSION, current);
            Prefs.Save();
        }
        return new SessionVersion(previous, current);
    }

    /// <summary>Makes every module object a root that survives scene loads, from the last child to the first.</summary>
    void DetachModules()
    {
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            child.SetParent(null, worldPositionStays: false);
            DontDestroyOnLoad(child.SceneObject);
        }
    }

    /// <summary>
    /// Clears the template's running UI effects: the celebration, then every running tween, killed without completing.
    /// Runs before any other behaviour's level close, since the hub is registered first.
    /// </summary>
    protected override void OnLevelClosed()
    {
        var uiModule = UI;
        if (uiModule.IsAlive()) uiModule.ClearCelebrationParticles();
        var animationModule = Animation;
        if (animationModule.IsAlive()) animationModule.Clear(invalidAnimationsOnly: false);
        Tweens.KillAll(complete: false);
    }
}
