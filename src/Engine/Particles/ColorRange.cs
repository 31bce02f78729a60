using Engine.Core;

namespace Engine.Particles;

/// <summary>A colour drawn between <see cref="min"/> and <see cref="max"/> (equal for a constant).</summary>
[Serializable]
public struct ColorRange
{
    public Color min;
    public Color max;

    public ColorRange(Color constant) : this(constant, constant) { }

    public ColorRange(Color min, Color max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator ColorRange(Color constant) => new(constant);

    internal Color Draw(ref ParticleRandom random) => min == max ? min : Color.Lerp(min, max, random.Next01());
}
