namespace Engine.Particles;

/// <summary>
/// A burst of <see cref="count"/> particles at <see cref="time"/> seconds into each cycle of the system's duration,
/// repeated <see cref="cycles"/> times <see cref="interval"/> seconds apart.
/// </summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    public int count = 30;
    public int cycles = 1;
    public float interval = 0.01f;
}
