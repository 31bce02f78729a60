using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One physics step of a busy level: 250 dynamic bodies kept awake on a floor, 250 kinematic runners moved by their
/// transforms at 10 units per second along lanes lined with 200 trigger volumes, so contacts begin and end all the time.
/// Collision records are reused, as the game sets it.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    const float Dt = 0.02f;
    BenchmarkWorld bench = null!;
    World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchmarkWorld("physics");
        world = bench.World;
        PhysicsSettings.ReuseCollisionCallbacks = true;
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var random = new Random(7);
        for (var i = 0; i < 250; i++)
        {
            var crate = new SceneObject("crate " + i);
            crate.Transform.Position = new Vector3(-60f + i % 25 * 5f, 0.5f, -60f + i / 25 * 5f);
            if (i % 2 == 0) crate.AddComponent<BoxCollider>();
            else crate.AddComponent<SphereCollider>();
            // Drag keeps the random pushes from walking the crates off the floor over a long run.
            crate.AddComponent<Rigidbody>().Drag = 2f;
            crate.AddComponent<Jiggle>().Seed = random.Next();
        }

        for (var lane = 0; lane < 25; lane++)
        {
            var x = 80f + lane * 3f;
            for (var k = 0; k < 10; k++)
            {
                var runner = new SceneObject("runner");
                runner.Transform.Position = new Vector3(x, 1f, -100f + k * 20f);
                runner.AddComponent<CapsuleCollider>().Radius = 0.4f;
                runner.AddComponent<Rigidbody>().IsKinematic = true;
                runner.AddComponent<LaneRunner>();
            }
            for (var t = 0; t < 8; t++)
            {
                var volume = new SceneObject("volume");
                volume.Transform.Position = new Vector3(x, 1f, -90f + t * 25f);
                var box = volume.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 2f, 0.5f);
                box.IsTrigger = true;
                volume.AddComponent<TriggerCounter>();
            }
        }
        // Let the crates settle onto the floor before measuring.
        for (var i = 0; i < 100; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    void Frame()
    {
        bench.Step(Dt);
    }

    [Benchmark(Description = "one fixed step, 500 bodies, 200 triggers")]
    public void Step() => Frame();

    sealed class Jiggle : Behaviour
    {
        public int Seed;
        Random? random;

        protected internal override void FixedUpdate()
        {
            random ??= new Random(Seed);
            var push = new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 4f;
            GetComponent<Rigidbody>()!.AddForce(push, ForceMode.Acceleration);
        }
    }

    sealed class LaneRunner : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            var p = Transform.Position;
            if (p.Z > 100f) GetComponent<Rigidbody>()!.Position = p with { Z = -100f };
            else Transform.Position = p with { Z = p.Z + 10f * Time.DeltaTime };
        }
    }

    sealed class TriggerCounter : Behaviour
    {
        public int Count;
        protected internal override void OnTriggerEnter(Collider other) => Count++;
        protected internal override void OnTriggerExit(Collider other) => Count--;
    }
}
