/*
 * Gives tween tests a world with a fixed frame length and a fixed seed, a shortcut to that world's
 * tween manager, and tolerant comparisons. SameRotation takes the absolute dot product, because a
 * quaternion and its negation are the same rotation.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A world for tween tests, stepped in exact eighths of a second.</summary>
public abstract class TweenWorld() : WorldFixture(Dt, seed: 7)
{
    /// <summary>
    /// An eighth is exact in binary, so eight steps add up to exactly one second with no rounding
    /// drift.
    /// </summary>
    protected const float Dt = 0.125f;

    protected TweenManager Manager => world.Service<TweenManager>();

    protected static Transform NewTransform(string name = "object") => new SceneObject(name).Transform;

    protected static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>True when two rotations turn things the same way.</summary>
    protected static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, got {actual}");
}
