using System.Collections;
using System.Globalization;
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Platform;
using FTemplateNamespace;
using Sdk;
using Sdk.Facebook;

namespace TiaraDash;

/// <summary>
/// The game's controller of menus and level flow. It configures the template modules, shows the main menu, loads the
/// active level scene next to the main scene, and is the one place where a level starts, completes or fails: it sends
/// the level analytics, counts completed levels, fires the template's lifecycle events and decides when each of the
/// three bonus offers is shown.
/// </summary>
public sealed partial class GameManager : SingletonBehaviour<GameManager>
{
    const string PREFS_COMPLETED_LEVELS = "CompletedLevels";
    const string PREFS_VIP_CLAIM_SHOW_CURRENT = "VIPClaimShowCurrent";
    const string PREFS_FAKE_PRINCESS_CLAIM_SHOW_CURRENT = "FakePrincessClaimShowCurrent";
    const float ToggleDuration = UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION;
    const float LevelFadeDuration = 0.25f;
    const float LevelLoadDelay = 3.0f;
    const float LoadingCoverDelay = 1.0f;
    const int CompletedLevelScore = 100;

    static readonly WorldLocal<string> oldLevelID = new("");

    [Serialized] internal AdsConfiguration? adsConfiguration;
    [Serialized] internal GalleryConfiguration? galleryConfiguration;
    [Serialized] internal ShopConfiguration? shopConfiguration;

    /// <summary>When set, the three offer counts and the sidekick switch are replaced by remote values after the start-up delay.</summary>
    public bool FetchFirebaseForOffers = true;

    /// <summary>The fake-princess offer comes at every this-many-th completed regular level.</summary>
    public int FakePrincessClaimShowCount = 2;
    public int FakePrincessClaimShowCurrent;

    /// <summary>The sidekick offer comes at every this-many-th level start.</summary>
    public int SidekickClaimShowCount = 2;
    public int SidekickClaimShowCurrent;
    public bool SidekickFirebasePerm = true;

    /// <summary>Completed levels before the VIP bonus level is offered.</summary>
    public int VIPClaimShowCount = 3;

    /// <summary>Completed levels since the last VIP offer; at or above the count the bonus level is due or being played.</summary>
    public int VIPClaimShowCurrent;

    public State state = State.MainMenu;

    /// <summary>Failures of the current level since it was last completed.</summary>
    public int CurrentLevelAttempt;

    /// <summary>Coins collected in the current level.</summary>
    public int CollectedCoinAmount;

    /// <summary>Set once the finished level's coins are paid (or a claim is paying them), so they are paid once only.</summary>
    public bool LevelCoinsPaid;

    /// <summary>Whether the last level that ended was completed (false after a failure).</summary>
    public bool LastLevelCompleted;

    /// <summary>Set by a completed regular level (not a bonus level): once its claim has paid out, the shop's next free item comes a step closer.</summary>
    public bool FreeUnlockStepDue;

    /// <summary>Game seconds from the start of the last level played to its end (so far, while it runs).</summary>
    public float LevelSeconds => (state == State.GameOver ? levelEndTime : Time.GameTime) - levelStartTime;

    /// <summary>Why the last level was lost, for the level-failed screen (a finish sets it); empty when nothing said why.</summary>
    public string FailureReason = "";

    [NonCloned] float levelStartTime;
    [NonCloned] float levelEndTime;

    /// <summary>Cover shown over the main scene until the first level is loaded.</summary>
    public SceneObject? PanelLoading;

    /// <summary>Scene name of the level scene loaded next to the main scene; empty before the first load.</summary>
    public static string OldLevelID { get => oldLevelID.Value; private set => oldLevelID.Value = value; }

    public bool IsPlaying => state == State.Playing;
    public bool IsBonusLevel => VIPClaimShowCurrent >= VIPClaimShowCount;

    /// <summary>Levels completed over all runs; writing it saves the preferences at once.</summary>
    public static int CompletedLevels
    {
        get => Prefs.GetInt(PREFS_COMPLETED_LEVELS);
        set
        {
            Prefs.SetInt(PREFS_COMPLETED_LEVELS, value);
            Prefs.Save();
        }
    }

    static UIModule? UI => FTemplate.UI.IsAlive() ? FTemplate.UI : null;

    static GalleryModule Gallery => FTemplate.Gallery.IsAlive() ? FTemplate.Gallery : throw new InvalidOperationException("the template's gallery module is missing");

    protected override void Start()
    {
        if (FTemplate.Ads.IsAlive()) FTemplate.Ads.SetConfiguration(adsConfiguration);
        if (FTemplate.Gallery.IsAlive()) FTemplate.Gallery.SetConfiguration(galleryConfiguration);
        if (FTemplate.Shop.IsAlive()) FTemplate.Shop.SetConfiguration(shopConfiguration);

        // Touches are the engine's only pointer input, so there are no simulated mouse events to turn off.
        Time.TargetFrameRate = 60;
        PhysicsSettings.ReuseCollisionCallbacks = true;
        PhysicsSettings.AutoSyncTransforms = false;

        var ui = UI;
        if (ui != null)
        {
            ui.StartLevelButtonClicked += StartLevelButtonClicked;
            ui.NextLevelButtonClicked += NextLevelButtonClicked;
            ui.RestartLevelButtonClicked += RestartLevelButtonClicked;
            ui.SkipLevelButtonClicked += SkipLevelButtonClicked;
            SubscribePauseMenu(ui, subscribe: true);
            ui.LevelCompleteMenuType = UIModule.LevelCompleteMenu.ShowButtons;
            ui.LevelFailedMenuType = UIModule.LevelFailedMenu.RestartOnly;
            ui.BonusLevelRewardMenuType = UIModule.BonusLevelRewardMenu.RotatingStick;
            ui.HideAllUIElements(0f);
            ui.Show(UIElementType.MainMenu, ToggleDuration, 0f, 0f);
        }
        if (FTemplate.Gallery.IsAlive()) FTemplate.Gallery.OnGalleryPlayButtonClicked += GalleryPlayButtonClicked;

        VIPClaimShowCurrent = Prefs.GetInt(PREFS_VIP_CLAIM_SHOW_CURRENT);
        FakePrincessClaimShowCurrent = Prefs.GetInt(PREFS_FAKE_PRINCESS_CLAIM_SHOW_CURRENT);
        // An offered but unplayed bonus level does not survive a restart of the game.
        if (VIPClaimShowCurrent >= VIPClaimShowCount) VIPClaimShowCurrent = 0;

        StartSequence(LoadFirstLevel());
        TriggerLevelInitialized();
    }

    protected override void OnDisable()
    {
        if (FTemplate.Gallery.IsAlive()) FTemplate.Gallery.OnGalleryPlayButtonClicked -= GalleryPlayButtonClicked;
        var ui = UI;
        if (ui == null) return;
        ui.StartLevelButtonClicked -= StartLevelButtonClicked;
        ui.NextLevelButtonClicked -= NextLevelButtonClicked;
        ui.RestartLevelButtonClicked -= RestartLevelButtonClicked;
        ui.SkipLevelButtonClicked -= SkipLevelButtonClicked;
        SubscribePauseMenu(ui, subscribe: false);
    }

    IEnumerator LoadFirstLevel()
    {
        yield return new WaitForSeconds(LevelLoadDelay);
        LoadActiveLevel();
        yield return new WaitForSeconds(LoadingCoverDelay);
        if (PanelLoading.IsAlive()) PanelLoading.SetActive(false);
        if (FetchFirebaseForOffers) ReadRemoteOfferCounts();
    }

    void ReadRemoteOfferCounts()
    {
        var tunables = SingletonBehaviour<FirebaseDataManager>.Instance;
        if (!tunables.IsAlive()) return;
        VIPClaimShowCount = tunables.GetDataInt("VIP_Level_Offer");
        FakePrincessClaimShowCount = tunables.GetDataInt("Fake_Princess_Offer");
        SidekickClaimShowCount = tunables.GetDataInt("Sidekicks_Offer");
        SidekickFirebasePerm = tunables.GetDataBool("Sidekick_Enabling");
    }

    /// <summary>Replaces the loaded level scene by the gallery's active level (or the requested target level).</summary>
    public static void LoadActiveLevel()
    {
        ApplyTargetLevel();
        var level = Gallery.ActiveLevel;
        if (level == null)
        {
            Log.Error("The gallery has no level to load");
            return;
        }
        LoadLevelScene(level.ID);
    }

    /// <summary>Replaces the loaded level scene by the named one (a bonus level).</summary>
    public static void LoadActiveLevel(string levelName)
    {
        ApplyTargetLevel();
        LoadLevelScene(levelName);
    }

    static void ApplyTargetLevel()
    {
        if (!string.IsNullOrEmpty(Level.TargetLevel)) Gallery.SetActiveLevel(Level.TargetLevel);
    }

    static void LoadLevelScene(string sceneName)
    {
        var ui = UI;
        if (ui == null) return;
        GameSpeed.Reset();
        if (!string.IsNullOrEmpty(OldLevelID)) ui.UnloadToScene(OldLevelID);
        OldLevelID = sceneName;
        ui.FadeToScene(sceneName, LoadSceneMode.Additive, LevelFadeDuration);
    }

    /// <summary>Begins play of the loaded level, in any state.</summary>
    public void StartLevel()
    {
        state = State.Playing;
        UI?.HideAllMenus(ToggleDuration);

        var gallery = Gallery;
        FacebookAppEvents.LogAppEvent("level_started", null, LevelParameters(gallery));
        VAROD.SendEvent("level_start", new Dictionary<string, object>
        {
            ["level_id"] = Decimal(gallery.ActiveLevelIndex),
            ["attempt"] = Decimal(CurrentLevelAttempt),
        });
        var completed = CompletedLevels;
        if (completed < gallery.NumberOfLevels) VAROD.SendEvent("level_" + TwoDigits(completed + 1) + "_start");

        var playedLevels = gallery.TotalPlayedLevelCount;
        var level = SingletonBehaviour<Level>.Instance;
        if (level.IsAlive()) level.PanelGameEnabling = true;
        CollectedCoinAmount = 0;
        LevelCoinsPaid = false;
        FailureReason = "";
        levelStartTime = Time.GameTime;

        if (SidekickFirebasePerm)
        {
            SidekickClaimShowCurrent++;
            if (playedLevels != 0 && SidekickClaimShowCurrent >= SidekickClaimShowCount && !IsBonusLevel)
            {
                SidekickClaimShowCurrent = 0;
                var bonus = SingletonBehaviour<BonusManager>.Instance;
                if (bonus.IsAlive()) bonus.ShowBonus(BonusType.Sidekick);
            }
        }

        TriggerLevelStarted();
    }

    /// <summary>Ends the level as completed; a second finish after the level ended is ignored.</summary>
    public void LevelCompleted()
    {
        if (state == State.GameOver) return;
        state = State.GameOver;
        levelEndTime = Time.GameTime;
        LastLevelCompleted = true;
        FreeUnlockStepDue = !IsBonusLevel;

        var gallery = Gallery;
        FacebookAppEvents.LogAppEvent("level_complete", null, LevelParameters(gallery));
        VAROD.SendEvent("level_completed", new Dictionary<string, object>
        {
            ["attempt"] = Decimal(CurrentLevelAttempt),
            ["level_id"] = Decimal(gallery.ActiveLevelIndex),
        });
        var completedBefore = CompletedLevels;
        CompletedLevels = completedBefore + 1;
        if (completedBefore <= 98) VAROD.SendEvent("level_" + TwoDigits(completedBefore + 1) + "_completed");

        UI?.HideAllUIElements(ToggleDuration);
        UI?.PlayCelebrationParticles();
        GameSounds.Play(GameSound.Win);
        Haptics.Success();

        // The gallery's cards show a passed level with its score and open the level after it.
        if (gallery[OldLevelID] != null) gallery.SubmitScore(OldLevelID, CompletedLevelScore);
        // A bonus level is played in place of the active level, which the level before it already moved on to.
        if (!IsBonusLevel) gallery.IncrementActiveLevel();

        // A bonus level is reached through its offer: the completed menu offers no replay of it.
        if (UI?.LevelCompletedRestartButton is { } replay && UI.LevelCompleteMenuType == UIModule.LevelCompleteMenu.ShowButtons)
            replay.SceneObject.SetActive(!IsBonusLevel);

        if (!IsBonusLevel)
        {
            FakePrincessClaimShowCurrent++;
            if (FakePrincessClaimShowCurrent < FakePrincessClaimShowCount)
            {
                UI?.Show(UIElementType.LevelCompletedMenu, ToggleDuration, 0f, 0f);
            }
            else
            {
                ShowBonusBefore(UIElementType.LevelCompletedMenu, BonusType.FakePrincess);
                FakePrincessClaimShowCurrent = 0;
            }
        }
        else
        {
            // A bonus level ends on the bonus reward, which pays the shop's balance and leads on to the completed menu.
            UI?.Show(UIElementType.BonusLevelRewardMenu, ToggleDuration, 0f, 0f);
        }
        Prefs.SetInt(PREFS_FAKE_PRINCESS_CLAIM_SHOW_CURRENT, FakePrincessClaimShowCurrent);

        // The progression reads IsBonusLevel, so it runs before the VIP counter moves on.
        var progression = SingletonBehaviour<LevelProgression>.Instance;
        if (progression.IsAlive()) progression.UpdateProgression(UI?.Image_Background, UI?.Image_Progression, UI?.Text_Progression);

        VIPClaimShowCurrent = VIPClaimShowCurrent < VIPClaimShowCount ? VIPClaimShowCurrent + 1 : 0;
        Prefs.SetInt(PREFS_VIP_CLAIM_SHOW_CURRENT, VIPClaimShowCurrent);
        CurrentLevelAttempt = 0;

        TriggerLevelFinished(true);
    }

    /// <summary>Ends the level as failed; a second finish after the level ended is ignored.</summary>
    public void LevelFailed()
    {
        if (state == State.GameOver) return;
        state = State.GameOver;
        levelEndTime = Time.GameTime;
        LastLevelCompleted = false;

        var gallery = Gallery;
        FacebookAppEvents.LogAppEvent("level_failed", null, LevelParameters(gallery));
        VAROD.SendEvent("level_failed", new Dictionary<string, object> { ["level_id"] = Decimal(gallery.ActiveLevelIndex) });

        UI?.HideAllUIElements(ToggleDuration);
        UI?.Show(UIElementType.LevelFailedMenu, ToggleDuration, 0f, 0f);
        GameSounds.Play(GameSound.Fail);
        Haptics.Failure();
        CurrentLevelAttempt++;

        TriggerLevelFinished(false);
    }

    /// <summary>Shows the VIP offer over the main menu when the bonus level is due, else the main menu.</summary>
    public void CheckVIPLevel()
    {
        if (IsBonusLevel) ShowBonusBefore(UIElementType.MainMenu, BonusType.VIP);
        else UI?.Show(UIElementType.MainMenu, ToggleDuration, 0f, 0f);
    }

    /// <summary>Forgets the due VIP bonus level (it was declined).</summary>
    public void SkipBonusLevel() => VIPClaimShowCurrent = 0;

    /// <summary>Opens an offer that <paramref name="followingElement"/> follows; without the offer panel the element is shown at once.</summary>
    static void ShowBonusBefore(UIElementType followingElement, BonusType bonusType)
    {
        var bonus = SingletonBehaviour<BonusManager>.Instance;
        if (bonus.IsAlive()) bonus.ShowBonus(followingElement, bonusType);
        else UI?.Show(followingElement, ToggleDuration, 0f, 0f);
    }

    bool StartLevelButtonClicked()
    {
        StartLevel();
        return true;
    }

    bool NextLevelButtonClicked()
    {
        LoadActiveLevel();
        UI?.HideAllUIElements(ToggleDuration);
        CheckVIPLevel();
        return true;
    }

    /// <summary>
    /// Loads the level again behind the main menu. After a completed level that is the level just finished (its coins
    /// paid first), not the next one the completion moved on to; a claim already paying declines the press. Left
    /// during play (the pause menu), play stops, so the runner does not go on behind the menu.
    /// </summary>
    bool RestartLevelButtonClicked()
    {
        EndPause();
        if (state == State.GameOver && LastLevelCompleted)
        {
            if (LevelCoinsPaid) return false;
            PayLevelCoins();
            LastLevelCompleted = false;
            if (Gallery[OldLevelID] != null) Gallery.SetActiveLevel(OldLevelID);
        }
        if (state == State.Playing) state = State.MainMenu;
        LoadActiveLevel();
        UI?.HideAllUIElements(ToggleDuration);
        UI?.Show(UIElementType.MainMenu, ToggleDuration, 0f, 0f);
        return true;
    }

    /// <summary>Starts the level and, once a rewarded advertisement grants its reward, moves on to the next level without completing this one.</summary>
    bool SkipLevelButtonClicked()
    {
        var ads = FTemplate.Ads;
        if (!ads.IsAlive() || !ads.IsRewardedAdAvailable()) return false;
        StartLevel();
        ads.ShowRewardedAd(_ => SkipLevelRewarded(), "skip_level_button");
        return true;
    }

    /// <summary>
    /// Plays the level chosen in the gallery: it replaces the loaded level behind the fade, and play begins as soon as
    /// its scene runs.
    /// </summary>
    bool GalleryPlayButtonClicked(GalleryConfiguration.LevelHolder level)
    {
        var previousLevel = SingletonBehaviour<Level>.Instance;
        Gallery.SetActiveLevel(level.ID);
        LoadActiveLevel();
        UI?.HideAllUIElements(ToggleDuration);
        StartSequence(StartLevelOnceLoaded(previousLevel));
        return true;
    }

    /// <summary>Starts the level once a new level scene's controller has taken over from <paramref name="previousLevel"/>.</summary>
    IEnumerator StartLevelOnceLoaded(Level? previousLevel)
    {
        yield return new WaitUntil(() => SingletonBehaviour<Level>.Instance is { } level && level.IsAlive() && !ReferenceEquals(level, previousLevel));
        StartLevel();
    }

    /// <summary>Pays the coins collected in the finished level into the balance, once.</summary>
    void PayLevelCoins()
    {
        if (LevelCoinsPaid) return;
        LevelCoinsPaid = true;
        var coins = SingletonBehaviour<CoinManager>.Instance;
        if (coins.IsAlive() && CollectedCoinAmount > 0) coins.AddCoin(CollectedCoinAmount);
    }

    internal static void SkipLevelRewarded()
    {
        Gallery.IncrementActiveLevel();
        LoadActiveLevel();
    }

    static Dictionary<string, object> LevelParameters(GalleryModule gallery) => new() { ["fb_level"] = gallery.TotalPlayedLevelCount };

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
