using System.Numerics;
using Engine.Core;

namespace Engine.Particles;

/// <summary>
/// One live particle. <see cref="Position"/> and <see cref="Velocity"/> are in the system's simulation space (see
/// <see cref="ParticleSystem.SimulationToWorld"/>); <see cref="Size"/> is the current diameter in world units and
/// <see cref="Color"/> the current colour, both after their changes over the particle's life.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Size;
    public Color Color;

    /// <summary>Age as a fraction of the lifetime: 0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
