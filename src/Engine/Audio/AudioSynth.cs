/*
 * Mixes notes into one mono buffer of float samples. Clip passes its notes to Render, which sizes
 * the buffer with SampleCount, has Mix add each note on top of the others, and limits the sum
 * last. For every sample, Mix multiplies a Wave value by the Envelope level and the note's volume.
 * A single noise generator with a constant seed goes by reference through all notes, so later
 * noise notes continue its sequence instead of repeating it.
 */
using Engine.Particles;

namespace Engine.Audio;

/// <summary>Renders <see cref="ToneNote"/>s to samples: the small synthesiser behind generated clicks, chimes and effects.</summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;

    /// <summary>A clip of one note.</summary>
    public static AudioClip Tone(string name, Waveform waveform, float frequency, float duration, float volume = 0.5f, float endFrequency = 0f) =>
        Clip(name, new ToneNote { waveform = waveform, frequency = frequency, endFrequency = endFrequency, duration = duration, volume = volume });

    /// <summary>A short percussive click.</summary>
    public static AudioClip Click(string name = "Click", float frequency = 1800f) =>
        Clip(name, new ToneNote { waveform = Waveform.Triangle, frequency = frequency, endFrequency = frequency * 0.5f, duration = 0.03f, volume = 0.6f, attack = 0.001f, decay = 0.02f, sustain = 0.2f, release = 0.02f });

    public static AudioClip Clip(string name, params ToneNote[] notes) => AudioClip.FromSamples(name, Render(notes), 1, SampleRate);

    /// <summary>Mono samples of the notes mixed together, as long as the last note with its release.</summary>
    public static float[] Render(IReadOnlyList<ToneNote> notes, int sampleRate = SampleRate)
    {
        var samples = new float[SampleCount(notes, sampleRate)];
        var noise = new ParticleRandom(0x5EED);
        foreach (var n in notes) Mix(n, samples, sampleRate, ref noise);
        // Clamping waits until all notes are in: 0.8 + 0.8 − 0.7 gives 0.9, but limiting after
        // each note would give 0.3.
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return samples;
    }

    /// <summary>How many samples <see cref="Render"/> makes of the notes: up to the end of the last note's release.</summary>
    public static int SampleCount(IReadOnlyList<ToneNote> notes, int sampleRate = SampleRate)
    {
        var end = 0f;
        // Negative times count as zero here and in Mix, so both agree on where a note ends; an
        // empty list gives 0 samples.
        foreach (var n in notes) end = MathF.Max(end, MathF.Max(0f, n.start) + MathF.Max(0f, n.duration) + MathF.Max(0f, n.release));
        return (int)MathF.Ceiling(end * sampleRate);
    }

    static void Mix(ToneNote note, float[] samples, int sampleRate, ref ParticleRandom noise)
    {
        var first = (int)(MathF.Max(0f, note.start) * sampleRate);
        var held = MathF.Max(0f, note.duration);
        var total = held + MathF.Max(0f, note.release);
        // The bound by the buffer's remaining length keeps the last index valid if float rounding
        // differs from SampleCount's.
        var count = Math.Min(samples.Length - first, (int)MathF.Ceiling(total * sampleRate));
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / sampleRate;
            // Without the endFrequency test, 0 would mean a slide down to 0 Hz. The clamp holds
            // the end frequency through the release.
            var glide = note.endFrequency > 0f && held > 0f ? Math.Clamp(t / held, 0f, 1f) : 0f;
            var frequency = note.frequency + (note.endFrequency - note.frequency) * glide;
            // Adding up phase step by step, in cycles, keeps the wave continuous while the
            // frequency glides.
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
            samples[first + i] += Wave(note.waveform, (float)phase, ref noise) * Envelope(note, t, held) * note.volume;
        }
    }

    static float Wave(Waveform waveform, float phase, ref ParticleRandom noise) => waveform switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Noise => noise.Range(-1f, 1f),
        _ => MathF.Sin(phase * MathF.Tau),
    };

    /// <summary>Attack up to 1, decay to the sustain level while held, then release to silence.</summary>
    static float Envelope(ToneNote note, float t, float held)
    {
        float Level(float at)
        {
            if (note.attack > 0f && at < note.attack) return at / note.attack;
            var afterAttack = at - MathF.Max(0f, note.attack);
            // With attack 0.005, decay 0.05 and sustain 0.6, the level at 0.03 s is 1 − 0.4 × 0.5
            // = 0.8.
            if (note.decay > 0f && afterAttack < note.decay) return 1f + (note.sustain - 1f) * (afterAttack / note.decay);
            return note.sustain;
        }
        if (t <= held) return Level(t);
        if (note.release <= 0f) return 0f;
        // Fading from the level reached when the hold ended avoids a jump in notes too short to
        // reach sustain.
        return Level(held) * MathF.Max(0f, 1f - (t - held) / note.release);
    }
}
