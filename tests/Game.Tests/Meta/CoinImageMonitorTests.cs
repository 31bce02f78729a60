/*
 * Follows coin images from a hidden pool through a burst and on to the counter, and checks when
 * the balance is paid and when the shown value may move. Flight builds a monitor on an inactive
 * object, wires it and then activates it, while the constructor supplies the CoinManager and the
 * UI group that the flights share. The tests then call SpawnCoins and step time through the three
 * phases: the spawn delay, the random scatter and the trip to the target. Where a runner's
 * multiplier matters, LevelRunner comes before SpawnCoins.
 */
using System.Numerics;
using Engine.Core;
using TiaraDash;

namespace GameTests.Meta;

public sealed class CoinImageMonitorTests : MetaWorld
{
    static readonly Vector3 Start = new(300, 500, 0), Counter = new(900, 1800, 0);

    readonly CoinManager coins;
    readonly SceneObject group;

    public CoinImageMonitorTests()
    {
        coins = Add<CoinManager>("Coins");
        group = new SceneObject("Flight Group");
        // Starts hidden, so that a test can see SpawnCoins switch it on.
        group.SetActive(false);
        Step();
    }

    CoinImageMonitor Flight(bool multiplier, int coinImages = 6)
    {
        var coin = new SceneObject("Coin");
        coin.SetActive(false);
        var target = new SceneObject("Counter");
        target.Transform.Position = Counter;
        var obj = new SceneObject(multiplier ? "Multiplying Flight" : "Plain Flight");
        // Activation comes last because the pool is made from Coin and CoinAmount, which have to
        // be set by then.
        obj.SetActive(false);
        obj.Transform.Position = Start;
        var flight = obj.AddComponent<CoinImageMonitor>();
        flight.Coin = coin;
        flight.CoinAmount = coinImages;
        flight.Target = target;
        flight.UIObjects = group;
        flight.Multiplier = multiplier;
        obj.SetActive(true);
        return flight;
    }

    [Fact]
    public void Each_flight_makes_its_hidden_coin_images_and_several_flights_live_side_by_side()
    {
        var plain = Flight(multiplier: false, coinImages: 4);
        var multiplying = Flight(multiplier: true, coinImages: 7);

        Assert.Equal(4, plain.SpawnedCoins.Count);
        Assert.Equal(7, multiplying.SpawnedCoins.Count);
        Assert.All(plain.SpawnedCoins, c => Assert.Same(plain.Transform, c.Transform.Parent));
        Assert.All(plain.SpawnedCoins.Concat(multiplying.SpawnedCoins), c => Assert.False(c.ActiveSelf));
        Assert.True(plain.IsAlive() && multiplying.IsAlive());
    }

    [Fact]
    public void A_plain_flight_bursts_after_its_delay_pays_at_once_and_lets_the_counter_count_up_when_the_coins_arrive()
    {
        var flight = Flight(multiplier: false);
        LevelRunner(perfectShifts: 2);
        flight.SpawnCoins(40);
        Assert.True(group.ActiveSelf);

        // Stops 0.05 seconds short of the delay, so the next short run crosses the moment of the
        // burst and ties the payment to it.
        RunFor(flight.SpawnDelay - 0.05);
        Assert.All(flight.SpawnedCoins, c => Assert.False(c.ActiveSelf));
        Assert.Equal(0, coins.GetCoin);

        RunFor(0.05);
        Assert.All(flight.SpawnedCoins, c => Assert.True(c.ActiveSelf));
        // The balance is paid and saved at the burst, but the shown value is held at 0 until the
        // images reach the counter.
        Assert.Equal((40, 0), (coins.GetCoin, coins.GetDisplayCoin));
        Assert.Equal(40, Prefs.GetInt("TotalCoin"));

        RunFor(flight.GoRandomDuration);
        // Scattered images stay within RandomFrequency of the start; the extra 0.01 only absorbs
        // float rounding.
        Assert.All(flight.SpawnedCoins, c => Assert.InRange(Vector3.Distance(Start, c.Transform.Position), 0f, flight.RandomFrequency + 0.01f));
        Assert.All(flight.SpawnedCoins, c => Assert.Equal(0f, c.Transform.Position.Z));
        Assert.Equal(0, coins.GetDisplayCoin);

        RunFor(flight.GoTargetDuration + 0.05);
        Assert.All(flight.SpawnedCoins, c => Assert.True(Vector3.Distance(Counter, c.Transform.Position) < 0.01f));
        Assert.Equal(40, coins.GetDisplayCoin);
    }

    /// <summary>
    /// Without perfect shifts the runner's multiplier is already 2, so 25 coins pay 50; with two
    /// shifts it is 3 and they pay 75.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 3)]
    public void A_multiplying_flight_pays_the_coins_times_the_runners_multiplier(int perfectShifts, int multiplier)
    {
        var flight = Flight(multiplier: true);
        LevelRunner(perfectShifts);
        flight.SpawnCoins(25);
        RunFor(flight.SpawnDelay);
        Assert.Equal(25 * multiplier, coins.GetCoin);
    }

    [Fact]
    public void A_multiplying_flight_without_a_runner_pays_the_coins_as_they_are()
    {
        var flight = Flight(multiplier: true);
        flight.SpawnCoins(25);
        RunFor(flight.SpawnDelay);
        Assert.Equal(25, coins.GetCoin);
    }

    [Fact]
    public void Nothing_to_pay_flies_no_coins_and_leaves_the_counter_running()
    {
        var flight = Flight(multiplier: true);
        LevelRunner(perfectShifts: 3);
        coins.AddCoin(12);
        flight.SpawnCoins(0);
        RunFor(flight.SpawnDelay + 0.5);

        Assert.All(flight.SpawnedCoins, c => Assert.False(c.ActiveSelf));
        // The 12 coins added beforehand reach the shown value, which proves that an empty flight
        // does not freeze the counter as a paying one does.
        Assert.Equal((12, 12), (coins.GetCoin, coins.GetDisplayCoin));
        Assert.True(coins.UpdateDisplayCoin);
    }

    [Fact]
    public void A_flight_started_while_coins_are_still_flying_takes_them_back_to_the_monitor()
    {
        var flight = Flight(multiplier: false);
        flight.SpawnCoins(10);
        RunFor(flight.SpawnDelay + 0.1);
        // Makes sure the images have really left the start; otherwise the reset checked below
        // would prove nothing.
        Assert.Contains(flight.SpawnedCoins, c => c.Transform.Position != Start);

        flight.SpawnCoins(10);
        Step();
        Assert.All(flight.SpawnedCoins, c => Assert.Equal((Start, false), (c.Transform.Position, c.ActiveSelf)));
        RunFor(4);
        // Both payments count: the first 10 were paid at their burst, before the restart, and the
        // second 10 after the new delay.
        Assert.Equal(20, coins.GetCoin);
    }
}
