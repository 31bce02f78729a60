/*
 * Decodes a whole Ogg Vorbis stream through NVorbis into one interleaved array, growing it until
 * the reader returns nothing; the stream stays open for the caller.
 */
using NVorbis;

namespace Engine.Audio;

/// <summary>Reads Ogg Vorbis files into floating-point samples.</summary>
internal static class OggDecoder
{
    public static (float[] Samples, int Channels, int Frequency) Decode(Stream stream)
    {
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        var channels = reader.Channels;
        // TotalSamples counts per channel; if it is unknown or the product would overflow, start
        // with 65536 floats.
        var expected = reader.TotalSamples > 0 && reader.TotalSamples < int.MaxValue / channels ? (int)reader.TotalSamples * channels : 1 << 16;
        var samples = new float[Math.Max(channels, expected)];
        var filled = 0;
        while (true)
        {
            if (filled == samples.Length) Array.Resize(ref samples, samples.Length * 2);
            var read = reader.ReadSamples(samples, filled, samples.Length - filled);
            if (read <= 0) break;
            filled += read;
        }
        // Trims unused space and any incomplete frame.
        if (filled != samples.Length) Array.Resize(ref samples, filled - filled % channels);
        return (samples, channels, reader.SampleRate);
    }
}
