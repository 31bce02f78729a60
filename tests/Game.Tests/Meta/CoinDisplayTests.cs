/*
 * Checks the text a coin display writes, both for the running balance and for the coins collected
 * in a level. Display<T> puts a Text and the display on an inactive object and lets setUp wire
 * them. The tests activate that object only after the managers it reads are in place.
 */
using Engine.Core;
using Engine.UI;
using TiaraDash;

namespace GameTests.Meta;

public sealed class CoinDisplayTests : MetaWorld
{
    static T Display<T>(string prefix, Action<T, Text, string> setUp) where T : TiaraDash.Monitor, new()
    {
        var obj = new SceneObject(typeof(T).Name, rectTransform: true);
        // Inactive while setUp assigns the fields, so the display is enabled only once it is
        // wired.
        obj.SetActive(false);
        var text = obj.AddComponent<Text>();
        var display = obj.AddComponent<T>();
        setUp(display, text, prefix);
        return display;
    }

    [Fact]
    public void The_coin_counter_follows_the_shown_balance_every_frame()
    {
        var coins = Add<CoinManager>("Coins");
        coins.SmoothDisplaySpeed = 0.5f;
        var counter = Display<CoinMonitor>("Coins: ", (d, t, p) => (d.text, d.Prefix) = (t, p));
        counter.SceneObject.SetActive(true);
        Step();
        Assert.Equal("Coins: 0", counter.text!.Content);

        coins.AddCoin(100);
        Step();
        Assert.Equal("Coins: 50", counter.text.Content);
        // At speed 0.5 the gap of 50 halves to 25, 12.5, 6.25 and 3.125, and the fifth step lands
        // on 100.
        Step(5);
        Assert.Equal("Coins: 100", counter.text.Content);
    }

    [Theory]
    [InlineData(false, "+60")]
    [InlineData(true, "+180")]
    public void The_collected_coins_show_when_enabled_times_the_multiplier_when_asked(bool addMultiplier, string shown)
    {
        QuietGameManager().CollectedCoinAmount = 60;
        LevelRunner(perfectShifts: 2);
        var display = Display<CollectedCoinMonitor>("+", (d, t, p) => (d.text, d.Prefix, d.AddMultiplier) = (t, p, addMultiplier));

        display.SceneObject.SetActive(true);

        Assert.Equal(shown, display.text!.Content);
    }
}
