using System.Numerics;

namespace Engine.Core;

/// <summary>The seeded source of every random draw in the engine and the game.</summary>
public sealed class GameRandom : IUniformRandom
{
    Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max) — the upper bound is excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public Vector3 InsideUnitSphere()
    {
        var self = this;
        return UnitShapes.InsideSphere(ref self);
    }

    public Vector3 OnUnitSphere()
    {
        var self = this;
        return UnitShapes.OnSphere(ref self);
    }

    public Vector2 InsideUnitCircle()
    {
        var self = this;
        return UnitShapes.InsideCircle(ref self);
    }
}
