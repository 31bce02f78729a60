namespace Engine.Particles;

/// <summary>A value drawn uniformly between <see cref="min"/> and <see cref="max"/> (equal for a constant).</summary>
[Serializable]
public struct FloatRange
{
    public float min;
    public float max;

    public FloatRange(float constant) : this(constant, constant) { }

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator FloatRange(float constant) => new(constant);

    internal float Draw(ref ParticleRandom random) => min == max ? min : min + (max - min) * random.Next01();
}
