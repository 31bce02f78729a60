namespace Engine.Audio;

/// <summary>The wave shapes the tone generator can play.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>White noise: clicks, whooshes and hits.</summary>
    Noise,
}
