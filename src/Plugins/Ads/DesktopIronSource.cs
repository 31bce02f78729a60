/*
 * Translates between a mediation plugin's interface and the test ad network: calls from the game
 * become requests for ad units named after the application key, and the network's OnAd callbacks
 * become the plugin's events. Init fixes the key and the start time; after that Run drives the
 * work in the Messages phase, performing the start, sending the rewarded load that is due and
 * delivering refused shows. A show stores its placement, which the later callbacks read back for
 * capping, rewards, clicks and impression data. The start and the retries are measured in the
 * world's real time.
 */
using Engine.Core;
using Plugins.Analytics;
using Plugins.Core;
using Sdk.Ads.IronSource;

namespace Plugins.Ads;

/// <summary>
/// The desktop stand-in of the IronSource mediation plugin, served by the test ad network. As the real service does,
/// it starts a short while after <see cref="Init"/>, loads rewarded videos by itself (again after each show, and after
/// a failed load with a pause that doubles from 2 s to 60 s) and reports their availability as it changes; it caps
/// the placements of <paramref name="caps"/> (the settings' "placementCaps"), and hands rewards to the game only with client-side callbacks.
/// Its privacy switches, segment and pauses are recorded in the journal's "ironsource" channel.
/// </summary>
public sealed class DesktopIronSource(TestAdNetwork network, IReadOnlyList<TestPlacementCap> caps, AnalyticsJournal journal) : IIronSourcePlugin, ITestAdListener, IWorldSystem
{
    public const string Channel = "ironsource";
    public const double StartSeconds = 0.3;
    public const double FirstRewardedRetrySeconds = 2;
    public const double LongestRewardedRetrySeconds = 60;
    public const string BannerPlacement = "DefaultBanner";

    /// <summary>
    /// Interstitials and rewarded videos share this counter, which looks only at the placement
    /// name, so shows of both formats under one name add up towards the same cap.
    /// </summary>
    readonly PlacementCapping capping = new(caps);
    readonly List<Action> nextFrame = new();
    /// <summary>
    /// The batch being delivered, kept apart from nextFrame because a handler may call a show that
    /// is refused in turn, and adding to a list while it is enumerated throws.
    /// </summary>
    readonly List<Action> running = new();
    string appKey = "";
    /// <summary>
    /// No clock value reaches infinity, so Run cannot start the service until Init sets a real
    /// time.
    /// </summary>
    double startAt = double.PositiveInfinity;
    bool interstitialAskedEarly;
    bool bannerAskedEarly;
    /// <summary>
    /// Null until the first report, so that even a first report of false counts as a change and is
    /// raised.
    /// </summary>
    bool? rewardedAvailable;
    /// <summary>
    /// The real time from which a rewarded load is due; infinity means that none is planned.
    /// </summary>
    double nextRewardedLoad = double.PositiveInfinity;
    double rewardedRetry = FirstRewardedRetrySeconds;
    /// <summary>
    /// The placement of the latest accepted show. The network's callbacks carry only the ad unit
    /// and format, so the placement has to be remembered here until they arrive.
    /// </summary>
    string interstitialPlacement = "";
    string rewardedPlacement = "";
    bool clientSideCallbacks;

    public TestAdBackend Backend { get; } = new("ironSource");

    public FramePhase Phases => FramePhase.Messages;

    /// <summary>The service has started.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The segment the SDK described the user with; null before.</summary>
    public IronSourceSegment? Segment { get; private set; }

    /// <summary>
    /// The unit names are built from the key on each read, so requests must wait until Init has
    /// stored it; the IsStarted checks before them see to that.
    /// </summary>
    string InterstitialUnit => appKey + "/interstitial";
    string RewardedUnit => appKey + "/rewarded";
    string BannerUnit => appKey + "/banner";

    public event Action? InterstitialAdReady;
    public event Action<string>? InterstitialAdLoadFailed;
    public event Action? InterstitialAdOpened;
    public event Action? InterstitialAdShowSucceeded;
    public event Action<string>? InterstitialAdShowFailed;
    public event Action? InterstitialAdClicked;
    public event Action? InterstitialAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdOpened;
    public event Action? RewardedVideoAdStarted;
    public event Action? RewardedVideoAdEnded;
    public event Action<IronSourcePlacement>? RewardedVideoAdRewarded;
    public event Action? RewardedVideoAdClosed;
    public event Action<string>? RewardedVideoAdShowFailed;
    public event Action<IronSourcePlacement>? RewardedVideoAdClicked;
    public event Action<float>? BannerAdLoaded;
    public event Action<string>? BannerAdLoadFailed;
    public event Action? BannerAdClicked;
    public event Action<IronSourceImpressionData>? ImpressionSuccess;

    public void SetClientSideCallbacks(bool enabled)
    {
        clientSideCallbacks = enabled;
        journal.Append(Channel, "setClientSideCallbacks", [new("enabled", enabled)]);
    }

    public void SetSegment(IronSourceSegment segment)
    {
        Segment = segment;
        journal.Append(Channel, "setSegment", segment.Customs.Select(entry => new KeyValuePair<string, object?>(entry.Key, entry.Value)).ToList());
    }

    public void SetConsent(bool consent) => journal.Append(Channel, "setConsent", [new("consent", consent)]);

    public void SetMetaData(string key, string value) => journal.Append(Channel, "setMetaData", [new("key", key), new("value", value)]);

    public void Init(string appKey)
    {
        // Once a key is stored, a further Init changes nothing: the ad units keep their names and
        // the start is not put off.
        if (this.appKey.Length > 0) return;
        this.appKey = appKey;
        startAt = World.Current.Time.RealTime + StartSeconds;
        journal.Append(Channel, "init", [new("appKey", appKey)]);
        Log.Info($"Test ads: IronSource starting for the application key {appKey}");
    }

    public void OnApplicationPause(bool paused) => journal.Append(Channel, "onApplicationPause", [new("paused", paused)]);

    /// <summary>
    /// The start is tested first, so the network is not asked about a unit before the service runs.
    /// </summary>
    public bool IsInterstitialReady() => IsStarted && network.IsReady(InterstitialUnit);

    public bool IsInterstitialPlacementCapped(string placement) => capping.IsCapped(placement);

    public void LoadInterstitial()
    {
        if (IsStarted) network.Request(InterstitialUnit, TestAdFormat.Interstitial, this);
        else interstitialAskedEarly = true;
    }

    public void ShowInterstitial(string placement)
    {
        // A refused show leaves before the placement is stored, so it cannot replace the one that
        // an ad already on screen still needs for its click and impression.
        if (ShowRefused(placement, error => InterstitialAdShowFailed?.Invoke(error))) return;
        interstitialPlacement = placement;
        network.Show(InterstitialUnit);
    }

    public bool IsRewardedVideoAvailable() => IsStarted && network.IsReady(RewardedUnit);

    public bool IsRewardedVideoPlacementCapped(string placement) => capping.IsCapped(placement);

    public void ShowRewardedVideo(string placement)
    {
        if (ShowRefused(placement, error => RewardedVideoAdShowFailed?.Invoke(error))) return;
        rewardedPlacement = placement;
        network.Show(RewardedUnit);
    }

    public void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position)
    {
        // Position and size only lead to warnings: the request goes out all the same and carries
        // neither of them.
        if (position != IronSourceBannerPosition.Bottom) Log.Warning($"Test ads: banners are drawn at the bottom, not at the {position}");
        if (size != IronSourceBannerSize.Smart && size != IronSourceBannerSize.Banner) Log.Warning($"Test ads: banners are drawn at 320×50 points, not as {size}");
        if (IsStarted) network.Request(BannerUnit, TestAdFormat.Banner, this);
        else bannerAskedEarly = true;
    }

    public void DisplayBanner() => network.SetBannerVisible(BannerUnit, true);

    public void HideBanner() => network.SetBannerVisible(BannerUnit, false);

    public void DestroyBanner() => network.DestroyBanner(BannerUnit);

    /// <summary>A show before the start or for a capped placement fails, on the next frame.</summary>
    bool ShowRefused(string placement, Action<string> fail)
    {
        // The start is checked before the cap, so a capped placement shown too early reports the
        // missing start.
        var error = !IsStarted ? "the service has not started" : capping.IsCapped(placement) ? $"the placement {placement} is capped" : null;
        if (error == null) return false;
        // The message is fixed now, but the event is read only when the call runs, so a handler
        // added in the meantime still hears of the failure.
        nextFrame.Add(() => fail(error));
        return true;
    }

    public void Run(FramePhase phase)
    {
        var now = World.Current.Time.RealTime;
        // With Init at 10.0 s, startAt is 10.3, and the first Run at or after that time starts the
        // service.
        if (!IsStarted && now >= startAt) Start();
        // Follows the start so that the first rewarded load goes out in the same Run. If the unit
        // is still ready or loading, the due time stays as it is and the test is repeated on later
        // frames.
        if (IsStarted && now >= nextRewardedLoad && !network.IsReady(RewardedUnit) && !network.IsLoading(RewardedUnit))
        {
            // Clears the plan before asking, so one due time gives one request; a failed load, a
            // failed show or a close sets the next.
            nextRewardedLoad = double.PositiveInfinity;
            network.Request(RewardedUnit, TestAdFormat.Rewarded, this);
        }
        if (nextFrame.Count == 0) return;
        // The calls are moved out and nextFrame is emptied before any of them runs, so whatever a
        // handler queues waits for the following Run instead of looping within this one.
        running.AddRange(nextFrame);
        nextFrame.Clear();
        foreach (var call in running) call();
        running.Clear();
    }

    void Start()
    {
        // Must be set before the early requests below, because LoadInterstitial would otherwise
        // only raise its flag again.
        IsStarted = true;
        Log.Info("Test ads: IronSource started");
        // Zero is already past on the clock, so the rewarded check in Run finds the load due at
        // once.
        nextRewardedLoad = 0;
        if (interstitialAskedEarly) LoadInterstitial();
        // Asks the network directly, since the size and position were not kept and LoadBanner has
        // already given its warnings about them.
        if (bannerAskedEarly) network.Request(BannerUnit, TestAdFormat.Banner, this);
    }

    void SetRewardedAvailable(bool available)
    {
        if (rewardedAvailable == available) return;
        // Stored before the event is raised, so a handler that leads back here with the same value
        // does not raise it twice.
        rewardedAvailable = available;
        RewardedVideoAvailabilityChanged?.Invoke(available);
    }

    /// <summary>
    /// Only plans the load; Run sends it. A pause of 0 therefore means the next time Run makes its
    /// check, not an immediate request.
    /// </summary>
    void LoadNextRewarded(double afterSeconds) => nextRewardedLoad = World.Current.Time.RealTime + afterSeconds;

    public void OnAdLoaded(string adUnitId, TestAdFormat format)
    {
        switch (format)
        {
            case TestAdFormat.Interstitial: InterstitialAdReady?.Invoke(); break;
            case TestAdFormat.Rewarded:
                // A successful load ends the series of failures, so the next failure waits 2 s
                // again.
                rewardedRetry = FirstRewardedRetrySeconds;
                SetRewardedAvailable(true);
                break;
            default: BannerAdLoaded?.Invoke(BannerStrip.HeightInPoints); break;
        }
    }

    public void OnAdLoadFailed(string adUnitId, TestAdFormat format, string error)
    {
        switch (format)
        {
            case TestAdFormat.Interstitial: InterstitialAdLoadFailed?.Invoke(error); break;
            case TestAdFormat.Rewarded:
                SetRewardedAvailable(false);
                // The current pause is used before it is doubled: failures in a row wait 2, 4, 8,
                // 16, 32 and then 60 s, as 64 is cut to the limit, and stay at 60.
                LoadNextRewarded(rewardedRetry);
                rewardedRetry = Math.Min(rewardedRetry * 2, LongestRewardedRetrySeconds);
                break;
            default: BannerAdLoadFailed?.Invoke(error); break;
        }
    }

    public void OnAdShown(string adUnitId, TestAdFormat format)
    {
        if (format == TestAdFormat.Interstitial)
        {
            // Counted when the ad appears rather than when the show is called, so a failed show
            // uses up nothing of the cap. It comes before the events so that their handlers
            // already see the new count.
            capping.Count(interstitialPlacement);
            InterstitialAdOpened?.Invoke();
            InterstitialAdShowSucceeded?.Invoke();
        }
        else if (format == TestAdFormat.Rewarded)
        {
            capping.Count(rewardedPlacement);
            // The loaded video is now used up, so unavailability is reported before the opening;
            // the next load is planned at the close.
            SetRewardedAvailable(false);
            RewardedVideoAdOpened?.Invoke();
            RewardedVideoAdStarted?.Invoke();
        }
    }

    public void OnAdShowFailed(string adUnitId, TestAdFormat format, string error)
    {
        if (format == TestAdFormat.Interstitial) InterstitialAdShowFailed?.Invoke(error);
        else if (format == TestAdFormat.Rewarded)
        {
            // Listeners learn that no video is available before they hear of the failure, and a
            // new load is then planned without the retry pause.
            SetRewardedAvailable(false);
            RewardedVideoAdShowFailed?.Invoke(error);
            LoadNextRewarded(0);
        }
    }

    public void OnAdClicked(string adUnitId, TestAdFormat format)
    {
        switch (format)
        {
            case TestAdFormat.Interstitial: InterstitialAdClicked?.Invoke(); break;
            case TestAdFormat.Rewarded: RewardedVideoAdClicked?.Invoke(RewardedPlacement()); break;
            default: BannerAdClicked?.Invoke(); break;
        }
    }

    /// <summary>The video ran to its end; the reward reaches the game only with client-side callbacks.</summary>
    public void OnAdRewarded(string adUnitId)
    {
        // The end of the video is raised with or without client-side callbacks; the setting is
        // read at this moment and decides only about the reward.
        RewardedVideoAdEnded?.Invoke();
        if (clientSideCallbacks) RewardedVideoAdRewarded?.Invoke(RewardedPlacement());
        else Log.Warning("Test ads: IronSource sent the reward to the publisher's server only: client-side callbacks are off");
    }

    public void OnAdClosed(string adUnitId, TestAdFormat format)
    {
        if (format == TestAdFormat.Interstitial) InterstitialAdClosed?.Invoke();
        else if (format == TestAdFormat.Rewarded)
        {
            RewardedVideoAdClosed?.Invoke();
            LoadNextRewarded(0);
        }
    }

    /// <summary>
    /// The impression brings its format but no placement, so Placement supplies it. In the map, a
    /// priority of 4 or more gives "Bidding" and "BID", while 3 or less gives "Default" and "RATE".
    /// </summary>
    public void OnImpression(TestImpression impression) => ImpressionSuccess?.Invoke(new IronSourceImpressionData(ImpressionMap(impression, Placement(impression.Format))));

    /// <summary>
    /// Reward name and amount are fixed, so only the placement name differs from one reward or
    /// click to the next.
    /// </summary>
    IronSourcePlacement RewardedPlacement() => new(rewardedPlacement, "Coins", 1);

    /// <summary>
    /// Banners are loaded without a placement, so they and any other format fall to the constant
    /// name.
    /// </summary>
    string Placement(TestAdFormat format) => format switch
    {
        TestAdFormat.Interstitial => interstitialPlacement,
        TestAdFormat.Rewarded => rewardedPlacement,
        _ => BannerPlacement,
    };

    /// <summary>The impression under the keys of the service's impression data.</summary>
    public static Dictionary<string, object?> ImpressionMap(TestImpression impression, string placement) => new()
    {
        ["auctionId"] = impression.ImpressionId,
        [IronSourceImpressionData.AdUnitKey] = impression.Format switch
        {
            TestAdFormat.Interstitial => "interstitial",
            TestAdFormat.Rewarded => "rewarded_video",
            _ => "banner",
        },
        ["country"] = impression.Country,
        ["ab"] = "A",
        ["segmentName"] = "",
        ["placement"] = placement,
        [IronSourceImpressionData.AdNetworkKey] = impression.NetworkName.ToLowerInvariant(),
        [IronSourceImpressionData.InstanceNameKey] = impression.Priority > 3 ? "Bidding" : "Default",
        ["instanceId"] = impression.NetworkPlacementId,
        [IronSourceImpressionData.RevenueKey] = impression.Revenue,
        ["precision"] = impression.Priority > 3 ? "BID" : "RATE",
        ["encryptedCPM"] = "",
        ["conversionValue"] = null,
    };
}
