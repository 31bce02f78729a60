/*
 * Steps a world of identical figures at 60 frames a second. SetUp gives each figure a body, a tail
 * and its animation, particle and audio components, then runs warm-up frames. Frame steps that
 * same world on each call, so state carries over between measurements until TearDown disposes it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Particles;
using Engine.TailChains;

namespace Bench;

/// <summary>
/// One frame of a busy level's animation work: posed figures with tails, particle effects and playing sounds.
/// Steady play must not allocate, so the memory column should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class AnimFxBenchmarks
{
    BenchmarkWorld bench = null!;
    World world = null!;

    [Params(50)]
    public int Figures;

    [GlobalSetup]
    public void SetUp()
    {
        bench = new BenchmarkWorld("animfx");
        world = bench.World;
        var controller = AnimatorController.WithStates(
            new AnimatorState { name = "Run", length = 0.6f, speedParameter = "Move Speed" },
            new AnimatorState { name = "Swim", length = 1.2f });
        // The name must equal the speedParameter of "Run" above, and all figures share this one
        // controller.
        controller.parameters.Add(new AnimatorParameter { name = "Move Speed", defaultFloat = 1f });
        for (var i = 0; i < Figures; i++)
        {
            var figure = new SceneObject("Princess");
            figure.Transform.Position = new Vector3(i, 0f, 0f);
            var body = Child("Body", figure.Transform);
            foreach (var part in new[] { "Head", "ArmL", "ArmR", "LegL", "LegR", "Dress", "Hair" }) Child(part, body);
            var tail = Child("Tail", body);
            var bone = tail;
            // Each pass hangs the new bone under the previous one, so the six form one line of 6 x
            // 0.2 = 1.2 units along negative Z.
            for (var b = 0; b < 6; b++)
            {
                bone = Child("Bone", bone);
                bone.LocalPosition = new Vector3(0f, 0f, -0.2f);
            }
            tail.SceneObject.AddComponent<TailChain>();
            figure.AddComponent<Animator>().Controller = controller;
            figure.AddComponent<ProceduralPose>();
            var particles = figure.AddComponent<ParticleSystem>();
            // At 30 a second and a life of 1 second, emission levels off near 30 particles per
            // figure, or 1,500 for 50 figures.
            particles.rateOverTime = 30f;
            particles.startLifetime = 1f;
            particles.gravityModifier = 0.5f;
            particles.colorOverLifetime = ColorGradient.Between(Color.White, Color.Clear);
            var source = figure.AddComponent<AudioSource>();
            source.clip = AudioSynth.Tone("hum", Waveform.Sine, 220f, 0.5f);
            source.loop = true;
        }
        // 240 frames are 4 seconds, longer than a particle's life, so start-up growth is over
        // before measuring.
        for (var f = 0; f < 240; f++) Frame();
    }

    static Transform Child(string name, Transform parent)
    {
        var t = new SceneObject(name).Transform;
        t.SetParent(parent, false);
        return t;
    }

    [Benchmark]
    public void Frame()
    {
        bench.Step(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        bench.Dispose();
    }
}
