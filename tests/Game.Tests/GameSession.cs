using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using FTemplateNamespace;
using Plugins;
using Plugins.Ads;
using Plugins.Analytics;
using Sdk.Nuvelle.Privacy;
using TiaraDash;
using Hub = FTemplateNamespace.FTemplate;

namespace GameTests;

/// <summary>
/// The game booted headless from the real content folder by the engine's boot sequence, with the desktop plugins:
/// the template hub is created before the first scene, then scene 0 loads. Frames step with exact time. The data
/// folder is the session's own (deleted at the end), so a reboot continues from what the previous run saved.
/// </summary>
sealed class GameSession : IDisposable
{
    public static string ContentDirectory => Repository.Content;

    readonly TempFolder data = new("td-game");
    HeadlessHost? host;

    public string DataDirectory => data.Path;
    public HeadlessHost Host => host ?? throw new InvalidOperationException("boot the session first");
    public World World => Host.World;
    public GameManager Game => SingletonBehaviour<GameManager>.Instance ?? throw new InvalidOperationException("no game controller");
    public UIModule UI => Hub.UI ?? throw new InvalidOperationException("no UI module");
    public GalleryModule Gallery => Hub.Gallery ?? throw new InvalidOperationException("no gallery module");

    /// <summary>
    /// Boots the content; the main scene is running once this returns, for a player who accepted the privacy popup
    /// earlier (else the consent gate waits for the popup). <paramref name="configure"/> runs on the new world before any scene.
    /// The stand-ins run headless with the test ads filling nothing, unless <paramref name="plugins"/> says otherwise.
    /// </summary>
    public GameSession Boot(Action<World>? configure = null, bool acceptedPrivacyPolicy = true, PluginSettings? plugins = null)
    {
        host = ContentBoot.Start(data.Path, [typeof(Hub).Assembly, typeof(GameManager).Assembly, typeof(Sdk.VAROD).Assembly], world =>
        {
            if (acceptedPrivacyPolicy) AcceptedPrivacyPolicyEarlier(world);
            DesktopPlugins.Register(world, plugins ?? new PluginSettings { Headless = true, Ads = AdChoice.None });
            configure?.Invoke(world);
        });
        Host.Step(2);
        return this;
    }

    /// <summary>
    /// The desktop stand-ins with test ads whose rewarded videos always load at once and play for 3 s, watched to the
    /// end, closed early or failing as <paramref name="viewer"/> says; no interstitial or banner ever fills.
    /// </summary>
    public static PluginSettings WithTestAds(AdChoice viewer, string? remoteConfigSource = null) => new()
    {
        Headless = true,
        Ads = viewer,
        RemoteConfigSource = remoteConfigSource,
        TestAds = new TestAdSettings
        {
            Interstitial = TestAdSettings.Default.Interstitial with { FillRate = 0 },
            Rewarded = TestAdSettings.Default.Rewarded with { MinLatency = 0.2, MaxLatency = 0.2, FillRate = 1, FailureRate = 0, Seconds = 3 },
            Banner = TestAdSettings.Default.Banner with { FillRate = 0 },
        },
    };

    /// <summary>The player accepted the privacy popup in an earlier run, so the consent gate opens the main scene at once.</summary>
    static void AcceptedPrivacyPolicyEarlier(World world)
    {
        world.Preferences.SetString(ConsentManager.ConsentStatusKey, ConsentManager.Accepted);
        world.Preferences.SetInt(ConsentKeys.For(ConsentType.PrivacyPolicy), (int)ConsentStatus.Granted);
        world.Preferences.SetInt(ConsentKeys.For(ConsentType.Analytics), (int)ConsentStatus.Granted);
    }

    /// <summary>Ends this run and boots the next one on the same data folder.</summary>
    public GameSession Reboot(bool acceptedPrivacyPolicy = true, Action<World>? configure = null)
    {
        host?.Dispose();
        return Boot(configure, acceptedPrivacyPolicy);
    }

    /// <summary>Boots and waits until the first level is loaded behind its fade and the loading cover is gone.</summary>
    public GameSession BootAndWaitForLevel()
    {
        Boot();
        RunFor(4.1);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    public bool IsLoaded(string scene) => World.Scenes.GetSceneByName(scene) != null;

    public bool Press(Func<UIModule, UIModule.ButtonClickDelegate?> button) =>
        button(UI)?.Invoke() ?? throw new InvalidOperationException("nobody listens to that button");

    /// <summary>Waits out the first level's tutorial hold, then taps the card to continue, as a player would.</summary>
    public void PassTutorial()
    {
        Host.RunUntil(() => Host.Find<FirstLevelTutorialController>().WaitsForTap, 60 * 5, "the tutorial's tap to continue");
        Host.Click("Tutorial");
    }

    /// <summary>Completes the level being played, presses Next and waits for the next level to load.</summary>
    public void CompleteAndMoveOn()
    {
        Game.LevelCompleted();
        Press(ui => ui.NextLevelButtonClicked);
        RunFor(0.4);
    }

    public sealed record AnalyticsEvent(string Channel, string Name, (string Key, string Type, string Value)[]? Parameters)
    {
        public override string ToString() =>
            $"{Channel}:{Name}" + (Parameters == null ? "" : "(" + string.Join(", ", Parameters.Select(p => $"{p.Key}={p.Value}:{p.Type}")) + ")");
    }

    /// <summary>The journal's channels of events: analytics events and app events (not the SDK's consent, properties and start-up calls).</summary>
    static readonly string[] EventChannels = [DesktopAnalytics.Channel, DesktopAppEvents.Channel];

    /// <summary>Every analytics event and app event recorded in the data folder's analytics journal, in order.</summary>
    public List<AnalyticsEvent> Events() => AllEntries().Where(e => EventChannels.Contains(e.Channel)).ToList();

    /// <summary>Every entry of the journal, of every channel, as "channel:name".</summary>
    public List<string> Journal() => AllEntries().Select(e => e.Channel + ":" + e.Name).ToList();

    List<AnalyticsEvent> AllEntries()
    {
        var path = Path.Combine(World.DataDirectory, AnalyticsJournal.FileName);
        if (!File.Exists(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var entries = new List<AnalyticsEvent>();
        while (reader.ReadLine() is { } line)
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            var parameters = root.TryGetProperty("parameters", out var list)
                ? list.EnumerateArray().Select(p => (p.GetProperty("key").GetString()!, p.GetProperty("type").GetString()!, p.GetProperty("value").ToString())).ToArray()
                : null;
            entries.Add(new AnalyticsEvent(root.GetProperty("channel").GetString()!, root.GetProperty("name").GetString()!, parameters));
        }
        return entries;
    }

    /// <summary>The events as "channel:name(key=value:type, …)" texts, for readable comparisons.</summary>
    public List<string> EventTexts() => Events().Select(e => e.ToString()).ToList();

    public void Dispose()
    {
        host?.Dispose();
        data.Dispose();
    }
}
