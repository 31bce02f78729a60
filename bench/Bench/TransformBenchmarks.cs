using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Bench;

/// <summary>
/// One physics step of a runner's transforms: the runner (a root over three princess figures of 25 bones each, five
/// limbs five deep) is moved twice, as the runner's fixed update moves it, every bone is turned parent first, as a
/// pose does, then every bone's world position and version are read, as physics and drawing read them.
/// </summary>
[MemoryDiagnoser]
public class TransformBenchmarks
{
    BenchmarkWorld bench = null!;
    Transform runner = null!;
    readonly List<Transform> bones = new();
    float angle;

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchmarkWorld("transforms");
        runner = new SceneObject("runner").Transform;
        for (var figure = 0; figure < 3; figure++)
        {
            var hips = new SceneObject("hips").Transform;
            hips.SetParent(runner, false);
            hips.LocalPosition = new Vector3(figure - 1f, 1f, 0f);
            for (var limb = 0; limb < 5; limb++)
            {
                var parent = hips;
                for (var depth = 0; depth < 5; depth++)
                {
                    var bone = new SceneObject("bone").Transform;
                    bone.SetParent(parent, false);
                    bone.LocalPosition = new Vector3(0f, 0.2f, 0f);
                    bones.Add(bone);
                    parent = bone;
                }
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark(Description = "runner moved twice, 75 bones posed and read")]
    public int Step()
    {
        runner.LocalPosition += new Vector3(0f, 0f, 0.1f);
        runner.LocalPosition += new Vector3(0.01f, 0f, 0f);
        angle += 0.01f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(angle) * 0.3f);
        foreach (var bone in bones) bone.LocalRotation = turn;
        var versions = 0;
        foreach (var bone in bones)
        {
            _ = bone.Position;
            versions += bone.Version;
        }
        return versions;
    }
}
