/*
 * Checks how AudioClip gets its samples: from WAV and Ogg Vorbis data, from a file read on first
 * use, and from generated notes. Wav builds small files byte by byte so that the decoder meets
 * each sample format and an awkward chunk, while WavDecoder.Encode16 supplies ordinary 16-bit
 * files. The tests compare samples, channels and lengths, and check that bad data throws while a
 * missing file only logs an error.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests;

public sealed class AudioClipTests : IDisposable
{
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    public void Dispose() => test.Dispose();

    /// <summary>A minimal WAV with the given format code, bit depth and raw sample bytes, plus an odd-sized chunk before the data.</summary>
    static byte[] Wav(int format, int bits, int channels, byte[] data)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The size is not known yet; it is filled in once the whole file has been written.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(8000);
        // Bytes per second, then bytes per frame below: 16-bit mono gives 16000 and 2.
        w.Write(8000 * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("LIST"u8);
        // Declares 3 bytes but writes 4, because RIFF pads odd chunks to an even length. A reader
        // that skips just 3 would miss the "data" chunk.
        w.Write(3);
        w.Write(new byte[4]);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        var bytes = stream.ToArray();
        // The RIFF size leaves out the 8 bytes of the "RIFF" tag and of the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// Each row holds 0, 0.5 and −1. 8-bit samples are unsigned around 0x80, so 0xC0 gives (192 −
    /// 128) / 128 = 0.5; wider integers are signed and little-endian, so 0x4000 gives 16384 /
    /// 32768. Format 3 is floating point.
    /// </summary>
    public static TheoryData<int, int, byte[]> Formats => new()
    {
        { 1, 8, [0x80, 0xC0, 0x00] },
        { 1, 16, [0x00, 0x00, 0x00, 0x40, 0x00, 0x80] },
        { 1, 24, [0x00, 0x00, 0x00, 0x00, 0x00, 0x40, 0x00, 0x00, 0x80] },
        { 3, 32, [.. BitConverter.GetBytes(0f), .. BitConverter.GetBytes(0.5f), .. BitConverter.GetBytes(-1f)] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Wav_samples_of_every_depth_read_as_the_same_values(int format, int bits, byte[] data)
    {
        var clip = AudioClip.FromBytes("test", Wav(format, bits, 1, data));
        Assert.Equal([0f, 0.5f, -1f], clip.Samples);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(3f / 8000f, clip.Length, 6);
    }

    [Fact]
    public void Stereo_wav_keeps_its_frames_interleaved()
    {
        var samples = new[] { 0.25f, -0.25f, 0.5f, -0.5f };
        // Four values in two channels make two frames. Storing them in 16 bits rounds them, hence
        // the tolerance below.
        var clip = AudioClip.FromBytes("stereo", WavDecoder.Encode16(samples, 2, 22050));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(2, clip.SampleCount);
        for (var i = 0; i < samples.Length; i++) Assert.Equal(samples[i], clip.Samples[i], 3);
    }

    [Fact]
    public void Ogg_vorbis_decodes_to_its_length_and_channels()
    {
        var clip = AudioClip.FromFile(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(0.25f, clip.Length, 2);
        Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.2f);
    }

    /// <summary>
    /// Too short for a header, a WAV header without chunks, and an Ogg page that breaks off.
    /// Assert.Throws wants exactly InvalidDataException, so an index error from the decoder would
    /// fail the test.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2, 0, 0, 0 })]
    public void Damaged_files_are_refused_clearly(byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("bad", bytes));

    [Fact]
    public void Clip_assets_load_their_file_on_first_use_and_a_missing_file_plays_as_logged_silence()
    {
        using var folder = new TempFolder("td-audio");
        Directory.CreateDirectory(Path.Combine(folder.Path, "Audio"));
        File.WriteAllBytes(Path.Combine(folder.Path, "Audio", "pop.wav"), WavDecoder.Encode16(new float[4410], 1, 44100));
        var clip = new AudioClip { Name = "Pop", file = Path.Combine(folder.Path, "Audio", "pop.wav") };
        // Reading the length is what loads the file: 4410 samples at 44100 Hz are 0.1 s.
        Assert.Equal(0.1f, clip.Length, 4);

        // Opened before Length is read, since that read tries the file and logs the error.
        using var log = new LogCapture();
        var missing = new AudioClip { Name = "Gone", file = Path.Combine(folder.Path, "Audio", "gone.wav") };
        Assert.Equal(0f, missing.Length);
        Assert.True(log.Contains(LogLevel.Error, "AudioClip Gone: cannot read"));
    }

    [Fact]
    public void Generated_notes_last_their_duration_and_release_and_start_from_silence()
    {
        var clip = new AudioClip
        {
            Name = "Chime",
            notes =
            {
                new ToneNote { frequency = 880f, duration = 0.1f, release = 0.05f },
                new ToneNote { waveform = Waveform.Square, frequency = 1320f, start = 0.1f, duration = 0.1f, release = 0.1f },
            },
        };
        // The second note ends last: start 0.1 + duration 0.1 + release 0.1 = 0.3 s. The first is
        // over at 0.15 s.
        Assert.Equal(0.3f, clip.Length, 3);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.2f);
        // The release must have faded out by the end, so the last ten samples are nearly zero.
        Assert.All(clip.Samples[^10..], s => Assert.True(MathF.Abs(s) < 0.01f));
    }
}
