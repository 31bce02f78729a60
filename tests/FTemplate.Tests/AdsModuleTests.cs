/*
 * Checks the ads facade against two world services that a test supplies: a rewarded ad network and
 * a banner source. StartAds registers the network, if there is one, before the hub starts and then
 * hands over a configuration. The fake network records what it is asked to show and keeps the
 * reward callback, so the test decides when a reward arrives. What listeners hear is then checked
 * by stepping the kit frame by frame.
 */
using FTemplateNamespace;

namespace FTemplateTests;

/// <summary>The ads facade's rewarded advertisements, with and without a network behind it.</summary>
public sealed class AdsModuleTests : IDisposable
{
    sealed class Network : IRewardedAdNetwork
    {
        public bool Ready = true;
        public readonly List<string> Shown = new();
        /// <summary>
        /// Each show overwrites this, so it holds the callback of the latest request; a test may
        /// invoke it more than once to play a network that rewards twice.
        /// </summary>
        public Action<AdsModule.RewardedAdReward>? Rewarded;

        public bool IsRewardedAdReady() => Ready;

        public void ShowRewardedAd(string identifier, Action<AdsModule.RewardedAdReward> rewarded)
        {
            Shown.Add(identifier);
            Rewarded = rewarded;
        }
    }

    readonly TemplateTestKit kit = new();

    public void Dispose() => kit.Dispose();

    AdsModule StartAds(Network? network)
    {
        if (network != null) kit.World.SetService<IRewardedAdNetwork>(network);
        kit.StartHub();
        var ads = FTemplateNamespace.FTemplate.Ads!;
        ads.SetConfiguration(new AdsConfiguration());
        return ads;
    }

    [Fact]
    public void Without_a_network_no_rewarded_advertisement_is_available_or_shown()
    {
        var ads = StartAds(null);
        var rewards = 0;

        Assert.False(ads.IsRewardedAdAvailable());
        ads.ShowRewardedAd(_ => rewards++, "rewarded_bonus1");
        kit.Step(3);

        Assert.Equal(0, rewards);
    }

    [Fact]
    public void The_network_shows_the_placement_and_its_reward_reaches_the_latest_callback_once_on_the_next_frame()
    {
        var network = new Network();
        var ads = StartAds(network);
        var heard = new List<string>();

        Assert.True(ads.IsRewardedAdAvailable());
        network.Ready = false;
        Assert.False(ads.IsRewardedAdAvailable());

        ads.ShowRewardedAd(_ => heard.Add("first"), "rewarded_bonus1");
        ads.ShowRewardedAd(reward => heard.Add($"second {reward.currency} {reward.amount}"), "rewarded_bonus2");
        Assert.Equal(["rewarded_bonus1", "rewarded_bonus2"], network.Shown);

        // The reward arrives between frames, so nothing is heard until the next step. Both
        // requests reached the network, but only the second callback is still waiting for a
        // reward.
        network.Rewarded!(new AdsModule.RewardedAdReward("coins", 30));
        Assert.Empty(heard);
        kit.Step();
        Assert.Equal(["second coins 30"], heard);
        // The first reward used up the waiting callback, so this repeat adds no entry.
        network.Rewarded!(new AdsModule.RewardedAdReward("coins", 30));
        kit.Step(2);
        Assert.Single(heard);
    }

    sealed class Banner : IBannerAdSource
    {
        public float BannerHeightInPixels { get; set; }
        public bool BannerAtBottom => true;
    }

    [Fact]
    public void Banner_listeners_hear_the_banner_appear_change_its_height_with_the_window_and_go()
    {
        var banner = new Banner();
        kit.World.SetService<IBannerAdSource>(banner);
        var ads = StartAds(null);
        var heard = new List<(bool Visible, float Height)>();
        ads.OnBannerAdVisibilityChanged += visible => heard.Add((visible, ads.BannerAdHeightInPixels));
        // Throws on each change, after the listener above has recorded it. The three entries
        // expected below show that the failure does not stop later notifications.
        ads.OnBannerAdVisibilityChanged += _ => throw new InvalidOperationException("a listener that fails");
        kit.Step(2);
        Assert.Empty(heard);

        banner.BannerHeightInPixels = 75;
        kit.Step();
        // The banner stays visible, but the new height alone makes listeners hear true again; the
        // second step, with nothing changed, adds no entry.
        banner.BannerHeightInPixels = 150; // the window grew
        kit.Step(2);
        banner.BannerHeightInPixels = 0;
        kit.Step();

        Assert.Equal([(true, 75f), (true, 150f), (false, 0f)], heard);
        Assert.True(ads.BannerAdAtBottom);
    }
}
