using Engine.Core;
using FTemplateNamespace;
using TiaraDash;
using Hub = FTemplateNamespace.FTemplate;

namespace Screens;

/// <summary>A moment of a chosen level, played switching to the best princess at once on every ground (for looking at each ground).</summary>
internal static class LevelScreens
{
    /// <summary>The screens "level-1" … "level-10", "vip-1", "vip-2": that level, the given seconds after it starts.</summary>
    public static IEnumerable<KeyValuePair<string, Action<ScreenScript, double?>>> All()
    {
        for (var n = 1; n <= 10; n++)
        {
            var level = $"Level {n}";
            yield return new($"level-{n}", (s, at) => Play(s, level, at ?? 5));
        }
        for (var n = 1; n <= 2; n++)
        {
            var level = $"VIP Level {n}";
            yield return new($"vip-{n}", (s, at) => Play(s, level, at ?? 5));
        }
        yield return new("race-lost", (s, at) => RaceLost(s, at ?? 1));
    }

    /// <summary>The third level's race, run without ever switching, lost to the rival: the level-failed screen says why.</summary>
    static void RaceLost(ScreenScript s, double at)
    {
        Enter(s, "Level 3");
        s.RunUntil(() => s.Game.state == GameManager.State.GameOver, "the rival to reach her throne");
        s.RunFor(at);
    }

    static void Play(ScreenScript s, string level, double seconds)
    {
        Enter(s, level);
        var end = s.Host.World.Time.GameTime + seconds;
        s.RunUntil(() => SwitchToBest() && s.Host.World.Time.GameTime >= end, $"{seconds} s of {level}");
    }

    /// <summary>Starts the level in place of the first one behind the main menu, as a level after the first (no tutorial).</summary>
    internal static void Enter(ScreenScript s, string level)
    {
        s.WaitForMainMenu();
        Hub.Gallery!.IncrementActiveLevel();
        GameManager.LoadActiveLevel(level);
        s.RunUntil(() => s.Host.World.Scenes.GetSceneByName(level) != null && s.UI.IsVisible(UIElementType.MainMenu), $"{level} behind the main menu");
        s.RunFor(1.2);
        s.StartLevel();
    }

    static bool SwitchToBest()
    {
        if (SingletonBehaviour<Level>.Instance is not { player: { } runner } level) return true;
        if (SceneObject.Find("Sidekick No Thanks Button") != null) return false;
        var best = runner.GetBestPrincess(runner.CurrentPlatform);
        if (best != null && !ReferenceEquals(best, runner.CurrentPrincess)) level.Button_ChangePrincess(best.PrincessName!);
        return true;
    }
}
