using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.UI;
using TiaraDash;

namespace Bench;

/// <summary>
/// Frames of play with the payout's per-frame work running: the player's runner decaying a perfect-shift boost (a
/// fresh half-second tween every frame), two computer racers deciding on their timer, and a coin counter chasing the
/// balance. Once the tween pool is warm the memory column should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class PayoutBenchmarks
{
    BenchmarkWorld bench = null!;
    World world = null!;
    Player runner = null!;
    CoinManager coins = null!;

    [GlobalSetup]
    public void SetUp()
    {
        bench = new BenchmarkWorld("payout");
        world = bench.World;

        var holder = new SceneObject("GameManager");
        holder.SetActive(false);
        var game = holder.AddComponent<GameManager>();
        game.Enabled = false;
        holder.SetActive(true);
        game.state = GameManager.State.Playing;

        var road = new PlatformType { Name = "Road", PlatformName = "Road" };
        var volume = new SceneObject("Road").AddComponent<PlatformObject>();
        volume.platformType = road;
        runner = Runner<Player>("Player", road, volume);
        runner.PrincessFeedbackCanvas = new SceneObject("Feedback");
        for (var i = 0; i < 2; i++) Runner<AIPlayer>("Racer " + i, road, volume).FindAttempts = 2;

        coins = new SceneObject("Coins").AddComponent<CoinManager>();
        coins.SmoothDisplaySpeed = 0.01f;
        var counter = new SceneObject("Counter", rectTransform: true);
        var monitor = counter.AddComponent<CoinMonitor>();
        monitor.text = counter.AddComponent<Text>();
        for (var i = 0; i < 120; i++) Frame();
    }

    /// <summary>A runner on the road, far from everything, with two princesses: the slower one shown.</summary>
    static T Runner<T>(string name, PlatformType road, PlatformObject volume) where T : Player, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var runner = obj.AddComponent<T>();
        foreach (var (princess, speed) in new[] { ("Nova", 10f), ("Mermaid", 3f) })
        {
            var model = new SceneObject(princess);
            model.Transform.SetParent(obj.Transform, false);
            var holder = model.AddComponent<PrincessHolder>();
            holder.princessProperties = new PrincessProperties
            {
                Name = princess, PrincessName = princess,
                PlatformTypes = [new Platform { platformType = road, PlatformSpeed = speed }],
            };
            runner.Princesses.Add(holder);
        }
        obj.SetActive(true);
        runner.ChangePrincess("Mermaid");
        runner.ChangePlatform("Road", volume, animationTimeCheck: false, noCrossFade: true);
        return runner;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        bench.Dispose();
    }

    [Benchmark]
    public void DecayingBoostFrame() => Frame();

    void Frame()
    {
        // Keep the boost decaying and the counter counting without the once-per-event work (texts, saves).
        if (runner.PerfectShiftSpeed < 0.01f) runner.PerfectShiftSpeed = 6f;
        if (coins.TotalCoin - coins.TotalDisplayCoin < 10f) coins.TotalCoin += 1000f;
        bench.Step(1 / 60.0);
    }
}
