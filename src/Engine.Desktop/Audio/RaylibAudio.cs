using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays the audio system's voices on the sound device. Each clip is uploaded once; every voice is an alias of it with
/// its own loudness, pitch and pan. Looping voices start over when they reach the end.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice?> voices = new();
    bool disposed;

    sealed class Voice
    {
        public Sound Sound;
        public bool Loop;
        public bool Paused;
        public Sound? Owned; // a sound made for this voice alone (a start part-way through)
    }

    RaylibAudio() { }

    /// <summary>Opens the default sound device; null when there is none (the game then runs silent).</summary>
    public static RaylibAudio? Open()
    {
        if (!SoundHardwareMayExist()) return null; // no sound card or sound server: the game runs silent
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        Log.Warning("no sound device could be opened; the game runs silent");
        return null;
    }

    /// <summary>
    /// On Linux, false when there is neither a sound card nor a sound server, where opening the device would only
    /// fill standard error with the sound library's complaints. Elsewhere always true.
    /// </summary>
    static bool SoundHardwareMayExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var cards = File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : "";
            if (cards.Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase)) return true;
        }
        catch (IOException)
        {
            return true;
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Environment.GetEnvironmentVariable("PULSE_SERVER") != null
               || (runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    public int Start(AudioClip clip, float startSeconds, bool loop)
    {
        if (clip.SampleCount == 0) return -1;
        var voice = new Voice { Loop = loop };
        var skipFrames = (int)(Math.Max(0f, startSeconds) * clip.Frequency);
        if (skipFrames > 0 && skipFrames < clip.SampleCount)
        {
            var part = Upload(clip, skipFrames);
            voice.Sound = part;
            voice.Owned = part;
        }
        else
        {
            if (!clips.TryGetValue(clip, out var whole)) clips[clip] = whole = Upload(clip, 0);
            voice.Sound = Raylib.LoadSoundAlias(whole);
        }
        Raylib.PlaySound(voice.Sound);
        var id = voices.IndexOf(null);
        if (id < 0)
        {
            id = voices.Count;
            voices.Add(voice);
        }
        else voices[id] = voice;
        return id;
    }

    /// <summary>Uploads a clip's samples from a frame onwards as a sound.</summary>
    static Sound Upload(AudioClip clip, int firstFrame)
    {
        var samples = clip.Samples;
        var offset = firstFrame * clip.Channels;
        fixed (float* data = &samples[offset])
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.SampleCount - firstFrame), // frames (samples per channel)
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    public void Update(int voice, float gain, float pitch, float pan)
    {
        if (Find(voice) is not { } v) return;
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(gain, 0f, 1f));
        Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, pitch));
        // Raylib's pan runs from 1 (left) to 0 (right).
        Raylib.SetSoundPan(v.Sound, (1f - Math.Clamp(pan, -1f, 1f)) * 0.5f);
        if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
    }

    public void Pause(int voice, bool paused)
    {
        if (Find(voice) is not { } v || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (Find(voice) is not { } v) return;
        Raylib.StopSound(v.Sound);
        Release(v);
        voices[voice] = null;
    }

    Voice? Find(int voice) => voice >= 0 && voice < voices.Count ? voices[voice] : null;

    static void Release(Voice v)
    {
        if (v.Owned is { } owned) Raylib.UnloadSound(owned);
        else Raylib.UnloadSoundAlias(v.Sound);
    }

    /// <summary>Closes the device; safe to call twice (the world disposes its services, the window its own parts).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices)
            if (v != null) { Raylib.StopSound(v.Sound); Release(v); }
        voices.Clear();
        foreach (var sound in clips.Values) Raylib.UnloadSound(sound);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
