namespace Engine.Audio;

/// <summary>
/// One generated note of a synthesised <see cref="AudioClip"/>: a wave that glides from <see cref="frequency"/> to
/// <see cref="endFrequency"/> (0 = no glide) over <see cref="duration"/> seconds, starting <see cref="start"/> seconds
/// into the clip, shaped by an attack–decay–sustain–release envelope (times in seconds, sustain a level of 0…1).
/// </summary>
[Serializable]
public sealed class ToneNote
{
    public Waveform waveform = Waveform.Sine;
    public float frequency = 440f;
    public float endFrequency;
    public float start;
    public float duration = 0.1f;
    public float volume = 0.5f;
    public float attack = 0.005f;
    public float decay = 0.05f;
    public float sustain = 0.6f;
    public float release = 0.05f;
}
