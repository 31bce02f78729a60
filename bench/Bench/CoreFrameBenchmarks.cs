using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Bench;

/// <summary>
/// One engine frame with 10,000 enabled behaviours that each have an update and a fixed update, against calling the
/// same methods straight from a list. The fixed step equals the frame so every frame runs exactly one fixed step.
/// Target: the frame costs at most 1.3 times the direct calls and allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class CoreFrameBenchmarks
{
    const int Behaviours = 10_000;

    sealed class Ticker : Behaviour
    {
        public int Updates, FixedUpdates;
        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedUpdates++;
    }

    BenchmarkWorld bench = null!;
    World world = null!;
    // Typed as the engine sees them, so both sides make the same virtual calls (a list of the sealed type would let
    // the compiler inline the bodies, which no engine can do for behaviours it only knows as behaviours).
    readonly List<Behaviour> direct = new(Behaviours);

    [GlobalSetup]
    public void SetUp()
    {
        bench = new BenchmarkWorld("core-frame");
        world = bench.World;
        world.Time.FixedDeltaTime = 1 / 64f;
        for (var i = 0; i < Behaviours; i++) direct.Add(new SceneObject("ticker").AddComponent<Ticker>());
        for (var i = 0; i < 10; i++) Frame();
    }

    void Frame()
    {
        bench.Step(1 / 64.0);
    }

    [Benchmark(Baseline = true)]
    public void DirectCalls()
    {
        foreach (var behaviour in direct) behaviour.FixedUpdate();
        foreach (var behaviour in direct) behaviour.Update();
    }

    [Benchmark]
    public void EngineFrame() => Frame();

    [GlobalCleanup]
    public void TearDown()
    {
        bench.Dispose();
    }
}
