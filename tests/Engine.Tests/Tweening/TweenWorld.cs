using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A world for tween tests, stepped in exact eighths of a second.</summary>
public abstract class TweenWorld : IDisposable
{
    protected const float Frame = 0.125f;
    protected readonly VirtualClock clock = new();
    protected readonly World world;

    protected TweenWorld()
    {
        world = new World(clock, Path.Combine(Path.GetTempPath(), "td-tween-tests-" + Guid.NewGuid()), seed: 7);
    }

    public void Dispose() => world.Dispose();

    protected TweenManager Manager => world.Service<TweenManager>();

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(Frame);
            world.Step();
        }
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> (a multiple of the frame length).</summary>
    protected void Run(float seconds) => Step((int)Math.Round(seconds / Frame));

    protected static Transform NewTransform(string name = "object") => new SceneObject(name).Transform;

    protected static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>True when two rotations turn things the same way.</summary>
    protected static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, got {actual}");
}
