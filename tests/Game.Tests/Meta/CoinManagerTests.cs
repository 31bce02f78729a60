/*
 * Pins down how CoinManager keeps two values: the balance, which changes and is saved at once, and
 * the shown value, which chases it frame by frame. SmoothDisplaySpeed sets the share of the gap
 * closed per frame, and UpdateDisplayCoin can hold the shown value still. The tests change the
 * balance and then step frames to watch the shown value follow.
 */
using Engine.Core;
using TiaraDash;

namespace GameTests.Meta;

public sealed class CoinManagerTests : MetaWorld
{
    [Fact]
    public void The_balance_is_saved_at_every_change_and_read_back_after_a_restart()
    {
        var coins = Add<CoinManager>();
        Step();
        coins.AddCoin(120);
        coins.RemoveCoin(45);
        Assert.Equal(75, coins.GetCoin);

        Restart();
        var restarted = Add<CoinManager>();
        Step();
        // 120 - 45 = 75 is read back from the saved value, and the shown value starts there too
        // instead of counting up from 0.
        Assert.Equal((75, 75), (restarted.GetCoin, restarted.GetDisplayCoin));
        Assert.Equal(75, Prefs.GetInt("TotalCoin"));
    }

    [Fact]
    public void At_full_speed_the_shown_value_jumps_to_the_balance()
    {
        var coins = Add<CoinManager>();
        Step();
        coins.AddCoin(500);
        Assert.Equal(0, coins.GetDisplayCoin);
        Step();
        Assert.Equal(500, coins.GetDisplayCoin);
    }

    [Fact]
    public void At_a_tenth_the_shown_value_closes_a_tenth_of_the_gap_per_frame_and_snaps_within_two_coins()
    {
        var coins = Add<CoinManager>();
        coins.SmoothDisplaySpeed = 0.1f;
        Step();
        coins.AddCoin(100);

        Step();
        Assert.Equal(10f, coins.TotalDisplayCoin, 3);
        Step();
        // The share is taken from what remains, not from the first gap: 10 + 0.1 * (100 - 10) =
        // 19.
        Assert.Equal(19f, coins.TotalDisplayCoin, 3);

        // The shown value never stops short: the step that would leave it within 2 coins lands on the balance.
        var before = coins.TotalDisplayCoin;
        for (var frames = 0; coins.TotalDisplayCoin != 100f; frames++)
        {
            Assert.True(frames < 100, "the shown value never reached the balance");
            before = coins.TotalDisplayCoin;
            Step();
        }
        // The last gap before the jump is at least 2, or the step before would have landed
        // already, and at most 2 / 0.9 = 2.22, since the jump needs 0.9 of it to be within 2.
        Assert.InRange(100f - before, 2f, 2f / 0.9f);
    }

    [Fact]
    public void A_frozen_shown_value_waits_and_then_counts_up()
    {
        var coins = Add<CoinManager>();
        coins.SmoothDisplaySpeed = 0.5f;
        Step();
        coins.UpdateDisplayCoin = false;
        coins.AddCoin(40);
        Step(10);
        Assert.Equal(0, coins.GetDisplayCoin);

        coins.UpdateDisplayCoin = true;
        Step();
        Assert.Equal(20, coins.GetDisplayCoin);
    }

    /// <summary>
    /// The negative case tells truncation from flooring, which would give -3; the positive one
    /// rules out rounding to 3.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    public void Whole_coins_are_truncated_toward_zero(float balance, int whole)
    {
        var coins = Add<CoinManager>();
        Step();
        coins.TotalCoin = balance;
        coins.TotalDisplayCoin = balance;
        Assert.Equal((whole, whole), (coins.GetCoin, coins.GetDisplayCoin));
    }
}
