/*
 * Boots the shipped game, starts the first level and triggers two perfect shifts directly on its
 * runner, checking the particles and the text after each.
 */
using Engine.UI;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests;

/// <summary>The shipped runner's perfect shift as the player sees it: the burst around her and the multiplier text.</summary>
public sealed class PerfectShiftFeedbackTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void Every_perfect_shift_bursts_and_shows_the_multiplier_it_has_reached()
    {
        session.BootAndWaitForLevel();
        session.Host.Click("Start Button");
        var runner = SingletonBehaviour<Level>.Instance!.player!;
        var burst = runner.PerfectShiftParticle!;

        // The second pass expects x3, so the multiplier must survive the 1.2 seconds in between.
        foreach (var expected in new[] { "x2", "x3" })
        {
            runner.AddPerfectShift(4f, 0.5f);
            session.Step(6);

            Assert.True(burst.ParticleCount > 20, $"only {burst.ParticleCount} burst particles");
            // Exactly one text may be active, so the text of the first shift must be gone by the
            // second.
            var shown = Assert.Single(runner.PrincessPerfectShiftTexts, t => t.ActiveInHierarchy).GetComponent<Text>()!.Content;
            Assert.Matches("^(PERFECT|AMAZING)! " + expected + "$", shown);
            // Long enough for the burst to die out, so the particles counted in the next pass
            // belong to a new burst.
            session.RunFor(1.2);
            Assert.False(burst.IsAlive());
        }
    }
}
