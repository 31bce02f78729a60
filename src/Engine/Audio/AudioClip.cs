using Engine.Content;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A sound: interleaved samples of −1…1, a channel count and a sample rate. Sound files under assets/ load directly
/// through <see cref="AudioClipImporter"/> ("asset:Audio/click" finds "assets/Audio/click.wav"); a clip asset written
/// in JSON names a <see cref="file"/> (relative to the content folder) or lists generated <see cref="notes"/>, and is
/// decoded on first use. A file that cannot be read is logged and plays as silence of length 0.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>Sound file relative to the content folder ("Audio/click.wav").</summary>
    public string file = "";
    /// <summary>Notes to synthesise when no file is given.</summary>
    public List<ToneNote> notes = new();

    [NonCloned] float[]? samples;
    [NonCloned] int channels = 1;
    [NonCloned] int frequency = AudioSynth.SampleRate;
    /// <summary>The notes being rendered on a worker thread since the clip was loaded from content.</summary>
    [NonCloned] Task<float[]>? rendering;
    /// <summary>How many samples <see cref="rendering"/> makes.</summary>
    [NonCloned] int renderingSampleCount;

    /// <summary>Interleaved samples, one per channel per frame.</summary>
    public float[] Samples
    {
        get
        {
            EnsureLoaded();
            return samples!;
        }
    }

    // Notes always render to one channel at the synthesiser's rate, so a clip still rendering knows both.
    public int Channels { get { if (rendering == null) EnsureLoaded(); return channels; } }
    public int Frequency { get { if (rendering == null) EnsureLoaded(); return frequency; } }

    /// <summary>Frames (samples per channel); known without waiting while the notes are still rendering.</summary>
    public int SampleCount => rendering != null ? renderingSampleCount : Samples.Length / Math.Max(1, channels);

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)SampleCount / Math.Max(1, Frequency);

    public bool IsLoaded => samples != null;

    /// <summary>True while the notes are still being rendered on a worker thread: reading the samples now would wait for them.</summary>
    public bool IsRendering => rendering is { IsCompleted: false };

    public static AudioClip FromSamples(string name, float[] samples, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has at least one channel");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "the sample rate must be positive");
        return new AudioClip { Name = name, samples = samples, channels = channels, frequency = frequency };
    }

    /// <summary>Decodes a WAV or Ogg Vorbis file (chosen by its first bytes). Throws <see cref="InvalidDataException"/> on a damaged file.</summary>
    public static AudioClip FromFile(string path)
    {
        var clip = new AudioClip { Name = Path.GetFileNameWithoutExtension(path) };
        clip.Decode(File.ReadAllBytes(path), path);
        return clip;
    }

    public static AudioClip FromBytes(string name, byte[] bytes)
    {
        var clip = new AudioClip { Name = name };
        clip.Decode(bytes, name);
        return clip;
    }

    void Decode(byte[] bytes, string source)
    {
        (float[] Samples, int Channels, int Frequency) decoded;
        if (bytes.AsSpan().StartsWith("RIFF"u8)) decoded = WavDecoder.Decode(bytes);
        else if (bytes.AsSpan().StartsWith("OggS"u8))
        {
            try
            {
                decoded = OggDecoder.Decode(new MemoryStream(bytes, writable: false));
            }
            catch (Exception e) when (e is not InvalidDataException)
            {
                throw new InvalidDataException($"{source}: damaged Ogg Vorbis stream ({e.Message})", e);
            }
        }
        else throw new InvalidDataException($"{source}: neither a WAV nor an Ogg Vorbis file");
        (samples, channels, frequency) = decoded;
    }

    /// <summary>Loaded from content: a clip of notes starts rendering on a worker thread, so its first play (a level's
    /// music, a coin's sound) finds the samples ready instead of rendering them inside a frame.</summary>
    internal override void Loaded()
    {
        if (samples != null || file.Length > 0 || notes.Count == 0) return;
        var score = notes.ToArray();
        RenderFrom(Task.Run(() => AudioSynth.Render(score)));
    }

    /// <summary>The samples come from <paramref name="render"/>, which makes the clip's notes (the tests hold it back).</summary>
    internal void RenderFrom(Task<float[]> render)
    {
        renderingSampleCount = AudioSynth.SampleCount(notes);
        rendering = render;
    }

    /// <summary>Decodes the clip's file or renders its notes, once.</summary>
    public void EnsureLoaded()
    {
        if (samples != null) return;
        if (file.Length == 0)
        {
            samples = rendering != null ? rendering.Result : AudioSynth.Render(notes);
            rendering = null;
            channels = 1;
            frequency = AudioSynth.SampleRate;
            return;
        }
        var path = ResolvePath(file);
        try
        {
            Decode(File.ReadAllBytes(path), path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"AudioClip {Name}: cannot read '{path}': {e.Message}; it plays as silence", this);
            samples = Array.Empty<float>();
        }
    }

    /// <summary>A path relative to the audio system's content folder, else to the loaded content's, else as given.</summary>
    static string ResolvePath(string relative)
    {
        if (!World.HasCurrent) return Path.GetFullPath(relative);
        var root = World.Current.Service<AudioSystem>().ContentDirectory;
        if (root == null && World.Current.TryGetService<ContentLoader>(out var content)) root = content.RootDirectory;
        return root != null ? Path.Combine(root, relative) : Path.GetFullPath(relative);
    }
}
