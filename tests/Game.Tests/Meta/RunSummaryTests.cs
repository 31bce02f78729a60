/*
 * Checks the star rating twice: as plain arithmetic on a bare RunSummaryMonitor, and at the end of
 * a real run in a booted session. The real run plays Level 2 without switching princess, which is
 * slow enough for the lowest rating.
 */
using TiaraDash;

namespace GameTests.Meta;

/// <summary>The level-completed screen's stars, headline and coins, and the level-failed screen's reason.</summary>
public sealed class RunSummaryTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    /// <summary>
    /// Time over par decides the stars: 44 / 40 = 1.1 still earns three, 54 / 40 = 1.35 still earns
    /// two, and 80 / 40 = 2 earns one. Without a par time or a valid run time there are none.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 3)]
    [InlineData(44f, 40f, 3)]
    [InlineData(50f, 40f, 2)]
    [InlineData(54f, 40f, 2)]
    [InlineData(80f, 40f, 1)]
    [InlineData(30f, 0f, 0)]
    [InlineData(float.NaN, 40f, 0)]
    public void Stars_count_the_run_against_the_par_time(float seconds, float par, int stars) =>
        Assert.Equal(stars, new RunSummaryMonitor().StarsFor(seconds, par));

    [Fact]
    public void A_slow_run_earns_one_star_and_says_so_and_counts_the_coins_picked_up_out_of_the_levels()
    {
        session.Boot();
        session.Gallery.IncrementActiveLevel();
        session.Gallery.SetActiveLevel("Level 2");
        session.RunFor(4.1);
        var par = session.Gallery["Level 2"]!.ParSeconds;
        Assert.True(par > 20f, "the level list has no par time for Level 2");
        // Never switching, Nova climbs the walls and swims the water slowly: well over the par time.
        session.Host.Click("Start Button");
        session.Host.RunUntil(() => session.Game.state == GameManager.State.GameOver, 60 * 120, "the level to end");
        session.RunFor(1);

        // Confirms that the run really was beyond the two-star range, so the single star below is
        // earned by slowness.
        Assert.True(session.Game.LevelSeconds > par * 1.35f);
        var summary = session.Host.Find<RunSummaryMonitor>();
        Assert.Equal("You made it!", summary.Headline!.Content);
        Assert.Equal([true, false, false], summary.Stars.Select(star => star.Color == summary.StarLit));
        var coins = System.Text.RegularExpressions.Regex.Match(summary.CoinsLine!.Content, @"^(\d+) of (\d+) coins$");
        Assert.True(coins.Success, summary.CoinsLine.Content);
        Assert.Equal(session.Game.CollectedCoinAmount, int.Parse(coins.Groups[1].Value));
        // The total must be greater than the number collected, so a line that merely repeats the
        // collected coins fails.
        Assert.InRange(int.Parse(coins.Groups[2].Value), session.Game.CollectedCoinAmount + 1, 5000);
    }
}
