using System.Numerics;
using Engine.Core;

namespace Engine.Particles;

/// <summary>A small xorshift generator per particle system, so effects never disturb the game's own random draws.</summary>
internal struct ParticleRandom : IUniformRandom
{
    uint state;

    public ParticleRandom(int seed) => state = (uint)seed | 1u;

    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return state = x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Next01();

    public Vector3 InsideUnitSphere() => UnitShapes.InsideSphere(ref this);
    public Vector3 OnUnitSphere() => UnitShapes.OnSphere(ref this);
    public Vector2 InsideUnitCircle() => UnitShapes.InsideCircle(ref this);
}
