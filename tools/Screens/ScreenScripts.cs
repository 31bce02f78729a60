using FTemplateNamespace;
using TiaraDash;

namespace Screens;

/// <summary>The screens the tool can draw, by name; each runs the game to its moment (an optional number of seconds into it).</summary>
internal static class ScreenScripts
{

    public static readonly Dictionary<string, Action<ScreenScript, double?>> All = new(LevelScreens.All())
    {
        ["reward-stick"] = (s, at) => Reward(s, UIModule.BonusLevelRewardMenu.RotatingStick, at ?? 0.3),
        ["reward-fixed"] = (s, at) => Reward(s, UIModule.BonusLevelRewardMenu.PredefinedMultiplier, at ?? 0.5),
        ["allow-skip"] = (s, at) =>
        {
            s.StartLevel();
            s.UI.LevelFailedMenuType = UIModule.LevelFailedMenu.AllowSkip;
            s.Game.LevelFailed();
            s.RunFor(at ?? 0.5);
        },
        ["callout"] = (s, at) =>
        {
            s.UI.CalloutLabel = "NEW RECORD!";
            Elements(s, at ?? 0.5, UIElementType.CalloutText);
        },
        ["loading-bars"] = (s, at) => Elements(s, at ?? 0.6, UIElementType.LoadingBar1, UIElementType.LoadingBar2, UIElementType.LoadingBar3),
        ["next-unlock"] = (s, at) => NextUnlock(s, at ?? 3.2, unlocked: false),
        ["next-unlock-unlocked"] = (s, at) => NextUnlock(s, at ?? 3.4, unlocked: true),
        ["dialog"] = (s, at) =>
        {
            s.WaitForMainMenu();
            s.UI.HideAllMenus();
            s.UI.ShowDialog("Leave the level? Your coins from this run are lost.", () => { }, () => { });
            s.RunFor(at ?? 0.5);
        },
        ["hud"] = (s, at) => Elements(s, at ?? 0.5, UIElement.UI_HUD_ELEMENTS),
        ["tutorial"] = (s, at) => PlayScreens.Tutorial(s, at ?? 0.5),
        ["teaching"] = (s, at) => PlayScreens.Teaching(s, at ?? 0.6),
        ["pause"] = (s, at) => PlayScreens.Pause(s, at ?? 0.4),
        ["settings"] = (s, at) => PlayScreens.Settings(s, at ?? 0.4),
        ["gallery-locked"] = (s, at) => PlayScreens.GalleryLocked(s, at ?? 0.3),
        ["level-completed"] = (s, at) => PlayScreens.LevelCompleted(s, at ?? 2),
        ["new-princess"] = (s, at) => PlayScreens.NewPrincess(s, at ?? 3.5),
        ["perfect-shift"] = (s, at) =>
        {
            s.StartLevel();
            var runner = SingletonBehaviour<Level>.Instance!.player!;
            s.RunUntil(() => SwitchToBest(runner) && runner.TotalPerfectShiftMultiplier >= 3, "the second perfect shift");
            s.RunFor(at ?? 0.15);
        },
        ["main-menu"] = (s, at) =>
        {
            s.WaitForMainMenu();
            s.RunFor(at ?? 0.5);
        },
        ["level-failed"] = (s, at) =>
        {
            s.StartLevel();
            s.RunFor(1);
            s.Game.LevelFailed();
            s.RunFor(at ?? 1);
        },
        ["shop"] = (s, at) =>
        {
            s.WaitForMainMenu();
            s.Tap("Shop Button");
            s.RunFor(at ?? 0.8);
        },
        ["offer-sidekick"] = (s, at) => Offer(s, BonusType.Sidekick, at ?? 0.6),
        ["offer-princess"] = (s, at) =>
        {
            // The fake princess is offered at a finish, in place of the level-completed menu, with her portrait.
            s.StartLevel();
            s.RunFor(1);
            s.Game.FakePrincessClaimShowCurrent = s.Game.FakePrincessClaimShowCount - 1;
            s.Game.LevelCompleted();
            s.RunFor(at ?? 0.6);
        },
        ["offer-vip"] = (s, at) => Offer(s, BonusType.VIP, at ?? 0.6),
        ["room"] = (s, at) => PrincessRoom(s, 1, at ?? 0.8),
        ["room-top"] = (s, at) => PrincessRoom(s, int.MaxValue, at ?? 0.8),
    };

    /// <summary>The princess room opened by the main menu's ROOM button, at its first level or (past the list) its last.</summary>
    static void PrincessRoom(ScreenScript s, int level, double at)
    {
        s.WaitForMainMenu();
        Engine.Core.Prefs.SetInt(TiaraDash.PrincessRoom.PREFS_PRINCESS_ROOM_LEVEL, level);
        s.Tap("Princess Room Button");
        s.RunFor(at);
    }

    /// <summary>A bonus offer opened on the panel a second into the level, as the level's offer points open it.</summary>
    static void Offer(ScreenScript s, BonusType offer, double at)
    {
        s.StartLevel();
        s.RunFor(1);
        SingletonBehaviour<BonusManager>.Instance!.ShowBonus(offer);
        s.RunFor(at);
    }

    /// <summary>Shows template elements over the main scene, with the main menu out of the way.</summary>
    static void Elements(ScreenScript s, double at, params UIElementType[] types)
    {
        s.WaitForMainMenu();
        s.UI.HideAllMenus();
        foreach (var type in types) s.UI.Show(type);
        s.RunFor(at);
    }

    /// <summary>
    /// The next-unlock panel after the claim of the first level, <paramref name="at"/> seconds after it shows: a step
    /// towards the shop's next free item, or (with the three steps before it taken) the step that unlocks the item.
    /// </summary>
    static void NextUnlock(ScreenScript s, double at, bool unlocked)
    {
        s.StartLevel();
        if (unlocked)
            for (var i = 0; i < 3; i++)
            {
                int current = 0, total = 0;
                FTemplate.Shop!.GetNextFreeCustomizationItem(true, ref current, ref total);
            }
        s.Game.CollectedCoinAmount = 40;
        PlayScreens.Finish(s);
        s.RunFor(0.5);
        s.Tap("Level Completed Next Button");
        s.RunUntil(() => s.UI.IsShowingNextUnlock, "the next-unlock panel");
        s.RunFor(at);
    }

    static void Reward(ScreenScript s, UIModule.BonusLevelRewardMenu kind, double at)
    {
        s.WaitForMainMenu();
        s.UI.HideAllMenus();
        s.UI.BonusLevelRewardMenuType = kind;
        s.UI.Show(UIElementType.BonusLevelRewardMenu);
        s.RunFor(at);
    }

    /// <summary>Taps the best princess for the ground underfoot at once, as a quick player does; true once she is shown.</summary>
    static bool SwitchToBest(Player runner)
    {
        var best = runner.GetBestPrincess(runner.CurrentPlatform);
        if (best == null || ReferenceEquals(best, runner.CurrentPrincess)) return true;
        SingletonBehaviour<Level>.Instance!.Button_ChangePrincess(best.PrincessName!);
        return false;
    }
}
