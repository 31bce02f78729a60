using System.Collections;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// The screen's two rewarded-video buttons: one unlocks the selected item (or a random one) for a watched video, the
/// other adds coins to the balance. They go through the template's ads module and pay only for a completed view; while
/// no video is ready they stay disabled, and a press on one shakes it.
/// </summary>
public sealed partial class ShopModule
{
    public const string ITEM_VIDEO_PLACEMENT = "shop_item";
    public const string COINS_VIDEO_PLACEMENT = "shop_coins";
    const float AvailabilityCheckInterval = 0.5f;

    [NonCloned] bool rewardedAdsEnabled;
    [NonCloned] bool useNormalVideoAdButton;
    [NonCloned] bool useVideoAdForCoinsButton;
    [NonCloned] int videoAdReward;
    [NonCloned] Sequence? availabilityCheck;

    /// <summary>The coins one watched video of the coins button adds.</summary>
    public int VideoAdReward => videoAdReward;

    protected override void Start() => rewardedAdsEnabled = FTemplate.Ads.IsAlive();

    /// <summary>The coins video's reward: the remote value under the catalogue's key, else the catalogue's default.</summary>
    void ReadVideoAdReward()
    {
        var analytics = FTemplate.Analytics;
        var fallback = configuration!.VideoAdForCoinsDefaultAmount;
        videoAdReward = analytics.IsAlive() ? analytics.GetRemoteIntValue(configuration.VideoAdForCoinsRemoteKey, fallback) : fallback;
        NumberText.SetText(watchVideoAdForCoinsButtonText, videoAdReward, "+", null);
    }

    static bool RewardedAdAvailable => FTemplate.Ads.IsAlive() && FTemplate.Ads.IsRewardedAdAvailable();

    void StartAvailabilityCheck()
    {
        StopAvailabilityCheck();
        availabilityCheck = StartSequence(CheckAvailability());
    }

    void StopAvailabilityCheck()
    {
        if (availabilityCheck == null) return;
        StopSequence(availabilityCheck);
        availabilityCheck = null;
    }

    /// <summary>Every half second of real time, enables both video buttons exactly while a video is ready.</summary>
    IEnumerator CheckAvailability()
    {
        while (true)
        {
            var available = RewardedAdAvailable;
            var shown = watchVideoAdButton.IsAlive() ? watchVideoAdButton : watchVideoAdForCoinsButton;
            if (shown.IsAlive() && shown.Interactable != available)
            {
                SetInteractable(watchVideoAdButton, available);
                SetInteractable(watchVideoAdForCoinsButton, available);
            }
            yield return CachedWaits.RealSeconds(AvailabilityCheckInterval);
        }
    }

    void OnWatchVideoAdButtonClicked()
    {
        if (RandomUnlockRunning || GetActiveTab() is not { } tab) return;
        var item = tab.IsRandomUnlockTab ? null : selectedItem?.CustomizationItem;
        if (!tab.IsRandomUnlockTab && (item == null || IsCustomizationUnlocked(item))) return;
        if (!RewardedAdAvailable)
        {
            RefuseVideo(watchVideoAdButton);
            return;
        }
        var tabIndex = selectedTab;
        FTemplate.Ads!.ShowRewardedAd(_ => OnItemVideoWatched(tabIndex, item), ITEM_VIDEO_PLACEMENT);
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    /// <summary>
    /// Pays a watched item video: on the screen as it was, as a purchase through the video; when the shop moved on
    /// meanwhile, the item chosen then (or a random one of that tab) is unlocked all the same.
    /// </summary>
    void OnItemVideoWatched(int tabIndex, CustomizationItem? item)
    {
        var ui = FTemplate.UI;
        var sameScreen = ui.IsAlive() && ui.IsVisible(UIElementType.ShopMenu) && selectedTab == tabIndex
            && (item == null || ReferenceEquals(selectedItem?.CustomizationItem, item));
        if (sameScreen)
        {
            BuyItem(viaVideoAd: true);
            RefreshBuyButtons();
            return;
        }
        if (configuration == null || tabIndex >= configuration.Tabs.Length) return;
        item ??= RandomUnlockPick(configuration.Tabs[tabIndex]);
        if (item == null || IsCustomizationUnlocked(item)) return;
        UnlockCustomizationItem(item, saveSettings: true);
        CountPurchase();
    }

    void OnWatchVideoAdForCoinsButtonClicked()
    {
        if (!RewardedAdAvailable)
        {
            RefuseVideo(watchVideoAdForCoinsButton);
            return;
        }
        FTemplate.Ads!.ShowRewardedAd(_ =>
        {
            IncrementCoins(videoAdReward, saveChanges: true);
            RefreshBuyButtons();
            if (selectedItem?.CustomizationItem is { } selected && !IsCustomizationUnlocked(selected) && GetActiveTab() is { IsRandomUnlockTab: false })
                SetBuyButtonPrice(selected.Price);
        }, COINS_VIDEO_PLACEMENT);
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    static void RefuseVideo(Button? button)
    {
        if (button.IsAlive()) button.ButtonNotFunctionalFeedback();
        PlayClick(AudioModule.ButtonState.Negative);
    }
}
