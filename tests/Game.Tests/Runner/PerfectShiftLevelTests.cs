/*
 * Plays Level 3 from boot to its end through the real buttons and checks the perfect shifts, the
 * gems and the final multiplier against the number of zones in the scene. Zones, groups and gems
 * are collected before the start, and the callback given to RunUntil acts as the player while it
 * waits for GameOver.
 */
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests.Runner;

/// <summary>A level played by a player who taps the best princess's button a quarter of a second after each change of ground.</summary>
public sealed class PerfectShiftLevelTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void Switching_on_reaching_each_new_ground_makes_every_zone_a_perfect_shift_that_brings_out_gems_and_the_screen_offers_the_multiplier()
    {
        session.Boot();
        session.Gallery.SetActiveLevel("Level 3");
        session.RunFor(4.1);
        var zones = SceneObject.FindObjectsOfType<PerfectShiftObject>();
        var gemGroups = SceneObject.FindObjectsOfType<GemGroupForPerfectShift>();
        var gems = gemGroups.SelectMany(g => g.GetComponentsInChildren<AddCoinObject>(includeInactive: true)).ToList();
        Assert.NotEmpty(gems);
        // ActiveInHierarchy also covers a gem hidden by its parent; the check after the run uses
        // ActiveSelf, which needs the gem itself to be switched off.
        Assert.All(gems, gem => Assert.False(gem.SceneObject.ActiveInHierarchy));
        var level = SingletonBehaviour<Level>.Instance!;
        var runner = level.player!;
        session.Host.Click("Start Button");
        session.PassTutorial();

        string? ground = null;
        // Infinity means no switch is pending.
        var switchAt = double.PositiveInfinity;
        var perfectShifts = 0;
        var boosted = false;
        session.Host.RunUntil(() =>
        {
            var now = session.World.Time.GameTime;
            var current = runner.CurrentPlatform.platformType?.PlatformName;
            // A new ground at 10.0 s sets the switch for 10.25 s; if no princess is best by then,
            // the deadline stands and the next check tries again.
            if (current != ground) (ground, switchAt) = (current, now + 0.25);
            if (now >= switchAt && runner.GetBestPrincess(runner.CurrentPlatform) is { } best)
            {
                level.Button_ChangePrincess(best.PrincessName!);
                switchAt = double.PositiveInfinity;
            }
            // Counts rising edges only, so false, true, true, false, true makes two perfect
            // shifts.
            if (runner.IsPerfectShift && !boosted) perfectShifts++;
            boosted = runner.IsPerfectShift;
            return session.Game.state == GameManager.State.GameOver;
        }, 60 * 90, "the level to end");

        Assert.Equal(zones.Length, perfectShifts);
        Assert.All(gemGroups, group => Assert.True(group.Opened));
        Assert.All(gems, gem => Assert.False(gem.SceneObject.ActiveSelf)); // every gem shown by a perfect shift was picked up
        Assert.Equal(1 + zones.Length, runner.GetTotalPerfectShiftMultiplier);
        session.RunFor(0.3);
        Assert.True(session.UI.IsVisible(UIElementType.LevelCompletedMenu));
        Assert.Equal("x" + (1 + zones.Length), session.Host.Find<Text>("Multiplier").Content);
    }
}
