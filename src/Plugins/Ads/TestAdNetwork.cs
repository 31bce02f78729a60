using System.Globalization;
using Engine.Core;

namespace Plugins.Ads;

/// <summary>
/// The desktop mediation behind the ad back-ends: real test ads in the game's window. A request answers after a
/// latency and fills at the settings' rate (draws seeded by the run's seed); a full-screen ad is drawn over the game
/// until it is closed, a rewarded video with its countdown; a banner sits at the bottom and refreshes on a timer. Each
/// shown ad reports an impression with its network and revenue. Without a person at the window, the run's
/// <see cref="AdChoice"/> acts for the viewer. Every answer reaches the back-end's listener on a later frame.
/// </summary>
public sealed class TestAdNetwork : IWorldSystem
{
    readonly TestAdSettings settings;
    readonly AdChoice choice;
    readonly bool scriptedViewer;
    readonly Random random;
    readonly Dictionary<string, Unit> units = new(StringComparer.Ordinal);
    readonly List<(double Due, int Frame, Action Call)> pending = new();
    FullscreenAdView? fullscreen;

    /// <param name="scriptedViewer">No person at the window: <paramref name="choice"/> decides how each ad is watched.</param>
    public TestAdNetwork(TestAdSettings settings, AdChoice choice, bool scriptedViewer, int seed)
    {
        this.settings = settings;
        this.choice = choice;
        this.scriptedViewer = scriptedViewer;
        random = new Random(seed);
    }

    public FramePhase Phases => FramePhase.Messages;

    /// <summary>An interstitial or a rewarded video is on screen.</summary>
    public bool IsShowingFullscreen => fullscreen.IsAlive();

    enum State { Idle, Loading, Ready, Showing }

    sealed class Unit(string id, TestAdFormat format, ITestAdListener listener)
    {
        public readonly string Id = id;
        public readonly TestAdFormat Format = format;
        public ITestAdListener Listener = listener;
        public State State;
        public int Request;
        public TestCreative Creative = TestCreative.All[0];
        public string Network = "";
        public BannerAdView? Banner;
        public double NextRefresh;
        string tag = "";
        string? tagNetwork;
        TestAdBackend? tagBackend;

        /// <summary>The ad's label: the back-end and, for a mediated ad, the network that won it ("TEST AD · MOPUB · VUNGLE"); made again only when either changes.</summary>
        public string Tag
        {
            get
            {
                var backend = Listener.Backend;
                if (ReferenceEquals(tagBackend, backend) && tagNetwork == Network) return tag;
                tagBackend = backend;
                tagNetwork = Network;
                tag = "TEST AD · " + backend.Name.ToUpperInvariant();
                if (backend.OwnNetwork == null) tag += " · " + Network.ToUpperInvariant();
                return tag;
            }
        }
    }

    /// <summary>Asks for an ad; a unit already loading or holding one ignores it, a banner's request replaces its banner.</summary>
    public void Request(string adUnitId, TestAdFormat format, ITestAdListener listener)
    {
        var unit = UnitFor(adUnitId, format, listener);
        if (format == TestAdFormat.Banner) RemoveBanner(unit);
        else if (unit.State != State.Idle) return;
        unit.State = State.Loading;
        var request = ++unit.Request;
        var formatSettings = settings.For(format);
        var latency = Draw(formatSettings.MinLatency, formatSettings.MaxLatency);
        Later(() => Answer(unit, request), latency);
    }

    public bool IsReady(string adUnitId) => units.TryGetValue(adUnitId, out var unit) && unit.State == State.Ready;

    /// <summary>The unit holds a loaded banner, on screen or hidden.</summary>
    public bool HasBanner(string adUnitId) => units.TryGetValue(adUnitId, out var unit) && unit.Banner.IsAlive();

    /// <summary>A request of the unit is waiting for its answer.</summary>
    public bool IsLoading(string adUnitId) => units.TryGetValue(adUnitId, out var unit) && unit.State == State.Loading;

    /// <summary>Shows the ready interstitial or rewarded video of the unit over the game.</summary>
    public void Show(string adUnitId)
    {
        if (!units.TryGetValue(adUnitId, out var unit) || unit.Format == TestAdFormat.Banner) return;
        if (unit.State != State.Ready || fullscreen.IsAlive())
        {
            var reason = unit.State != State.Ready ? "no ad is ready" : "another ad is on screen";
            Later(() => unit.Listener.OnAdShowFailed(unit.Id, unit.Format, reason));
            return;
        }
        if (choice == AdChoice.Fail || random.NextDouble() < settings.For(unit.Format).FailureRate)
        {
            unit.State = State.Idle;
            Later(() => unit.Listener.OnAdShowFailed(unit.Id, unit.Format, "the ad could not be played"));
            return;
        }
        unit.State = State.Showing;
        var seconds = settings.For(unit.Format).Seconds;
        fullscreen = unit.Format == TestAdFormat.Rewarded
            ? RewardedAdView.Show(unit.Creative, unit.Tag, seconds)
            : InterstitialAdView.Show(unit.Creative, unit.Tag, seconds);
        fullscreen.Clicked += () => Later(() => unit.Listener.OnAdClicked(unit.Id, unit.Format));
        fullscreen.Rewarded += () => Later(() => unit.Listener.OnAdRewarded(unit.Id));
        fullscreen.Closed += () =>
        {
            unit.State = State.Idle;
            fullscreen = null;
            Later(() => unit.Listener.OnAdClosed(unit.Id, unit.Format));
        };
        if (scriptedViewer) ScriptedViewer.Watch(fullscreen, choice);
        Log.Info($"Test ads: showing a {Describe(unit.Format)} of {unit.Listener.Backend.Name} from {unit.Network} ({unit.Creative.Title})");
        var impression = Impression(unit);
        Later(() =>
        {
            unit.Listener.OnAdShown(unit.Id, unit.Format);
            unit.Listener.OnImpression(impression);
        });
    }

    /// <summary>Shows or hides the unit's banner; a banner on screen refreshes itself, with a new impression, on its timer.</summary>
    public void SetBannerVisible(string adUnitId, bool visible)
    {
        if (!units.TryGetValue(adUnitId, out var unit) || !unit.Banner.IsAlive() || unit.Banner.IsVisible == visible) return;
        unit.Banner.IsVisible = visible;
        if (visible) unit.NextRefresh = Now + settings.Banner.Seconds;
    }

    public void DestroyBanner(string adUnitId)
    {
        if (!units.TryGetValue(adUnitId, out var unit)) return;
        RemoveBanner(unit);
        unit.State = State.Idle;
        unit.Request++;
    }

    public void Run(FramePhase phase)
    {
        var now = Now;
        var frame = World.Current.Time.FrameCount;
        for (var i = 0; i < pending.Count; i++)
        {
            var (due, requested, call) = pending[i];
            if (requested >= frame || due > now) continue;
            pending.RemoveAt(i--);
            call();
        }
        foreach (var unit in units.Values)
            if (unit.Banner.IsAlive() && unit.Banner.IsVisible && now >= unit.NextRefresh) RefreshBanner(unit);
    }

    void Answer(Unit unit, int request)
    {
        if (request != unit.Request || unit.State != State.Loading) return;
        var formatSettings = settings.For(unit.Format);
        if (choice == AdChoice.None || (!unit.Listener.Backend.AlwaysFills && random.NextDouble() >= formatSettings.FillRate))
        {
            unit.State = State.Idle;
            unit.Listener.OnAdLoadFailed(unit.Id, unit.Format, "no fill");
            return;
        }
        Fill(unit);
        if (unit.Format != TestAdFormat.Banner)
        {
            unit.State = State.Ready;
            unit.Listener.OnAdLoaded(unit.Id, unit.Format);
            return;
        }
        unit.State = State.Showing;
        unit.Banner = BannerAdView.Show(unit.Creative, unit.Tag);
        unit.Banner.Clicked += () => Later(() => unit.Listener.OnAdClicked(unit.Id, TestAdFormat.Banner));
        unit.NextRefresh = Now + formatSettings.Seconds;
        unit.Listener.OnAdLoaded(unit.Id, unit.Format);
        var impression = Impression(unit);
        Later(() => unit.Listener.OnImpression(impression));
    }

    void RefreshBanner(Unit unit)
    {
        Fill(unit);
        unit.Banner!.ShowCreative(unit.Creative, unit.Tag);
        unit.NextRefresh = Now + settings.Banner.Seconds;
        unit.Listener.OnImpression(Impression(unit));
    }

    /// <summary>The ad the request won: the back-end's own network or one drawn by weight, and one of the creatives.</summary>
    void Fill(Unit unit)
    {
        unit.Network = unit.Listener.Backend.OwnNetwork ?? DrawNetwork();
        unit.Creative = TestCreative.All[random.Next(TestCreative.All.Count)];
    }

    TestImpression Impression(Unit unit)
    {
        var formatSettings = settings.For(unit.Format);
        var revenue = Math.Round(Draw(formatSettings.MinRevenue, formatSettings.MaxRevenue), 6);
        var id = Guid.NewGuid().ToString();
        var placement = unit.Network.ToLowerInvariant() + "-" + random.Next(100000, 999999).ToString(CultureInfo.InvariantCulture);
        return new TestImpression(id, unit.Id, unit.Format, unit.Network, placement, revenue, settings.Currency, settings.Country,
            1 + settings.Networks.Count - NetworkRank(unit.Network));
    }

    int NetworkRank(string network)
    {
        for (var i = 0; i < settings.Networks.Count; i++)
            if (settings.Networks[i].Name == network) return i + 1;
        return settings.Networks.Count;
    }

    string DrawNetwork()
    {
        var total = 0.0;
        foreach (var network in settings.Networks) total += network.Weight;
        var pick = random.NextDouble() * total;
        foreach (var network in settings.Networks)
        {
            pick -= network.Weight;
            if (pick < 0) return network.Name;
        }
        return settings.Networks[^1].Name;
    }

    Unit UnitFor(string adUnitId, TestAdFormat format, ITestAdListener listener)
    {
        if (!units.TryGetValue(adUnitId, out var unit))
        {
            unit = new Unit(adUnitId, format, listener);
            units[adUnitId] = unit;
        }
        unit.Listener = listener;
        return unit;
    }

    static void RemoveBanner(Unit unit)
    {
        if (unit.Banner.IsAlive()) EngineObject.Destroy(unit.Banner.SceneObject);
        unit.Banner = null;
    }

    double Draw(double min, double max) => min + (max - min) * random.NextDouble();

    void Later(Action call, double delaySeconds = 0) => pending.Add((Now + delaySeconds, World.Current.Time.FrameCount, call));

    static double Now => World.Current.Time.RealTime;

    static string Describe(TestAdFormat format) => format switch
    {
        TestAdFormat.Interstitial => "test interstitial",
        TestAdFormat.Rewarded => "test rewarded video",
        _ => "test banner",
    };
}
