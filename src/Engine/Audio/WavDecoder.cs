/*
 * Converts between WAVE bytes and interleaved float samples. Decode first walks the chunks,
 * collecting the format fields and a slice of the sample data, and validates them only after the
 * walk, so the two chunks may come in either order. It then scales integer samples to about −1…1
 * and passes floats through unscaled. Encode16 goes the other way, writing a fixed 44-byte header
 * followed by 16-bit samples.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE floats of 32 or 64 bits, any channel count.</summary>
internal static class WavDecoder
{
    const int FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static (float[] Samples, int Channels, int Frequency) Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int format = 0, channels = 0, frequency = 0, bits = 0;
        var data = ReadOnlySpan<byte>.Empty;
        var foundData = false;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            var body = file[(at + 8)..];
            // A chunk that declares more than is left keeps what is there: 1000 declared bytes
            // with 600 remaining give a 600-byte body.
            if (size < (uint)body.Length) body = body[..(int)size];
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16) throw new InvalidDataException("format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible format stores its real format code at offset 24. If the chunk is
                // too short to hold it, the extensible code remains and the format check below
                // rejects it.
                if (format == FormatExtensible && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                foundData = true;
            }
            // Chunks are padded to an even length that their size field leaves out: size 5
            // advances 8 + 6 = 14 bytes.
            at += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - at - 8);
        }
        if (channels is < 1 or > 16) throw new InvalidDataException($"unsupported channel count {channels}");
        if (frequency is < 1 or > 768000) throw new InvalidDataException($"unsupported sample rate {frequency}");
        if (!foundData) throw new InvalidDataException("no data chunk");
        var bytesPerSample = bits / 8;
        // This must precede the frame division: with the channel check, it guarantees a divisor of
        // at least 1.
        if ((format, bits) is not ((FormatPcm, 8) or (FormatPcm, 16) or (FormatPcm, 24) or (FormatPcm, 32) or (FormatFloat, 32) or (FormatFloat, 64)))
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");

        // Rounding down drops an incomplete last frame: 10 bytes of 16-bit stereo make 2 frames,
        // so 4 samples.
        var frames = data.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes −1. For 24 bits only the top
            // byte is signed, which carries the sign: FF FF FF reads as −1 before scaling.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                (FormatPcm, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (FormatFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return (samples, channels, frequency);
    }

    /// <summary>Writes 16-bit PCM (for tests, tools and screenshots of sound).</summary>
    public static byte[] Encode16(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // Full scale is 32767 here but 32768 in Decode, so 1 comes back as about 0.99997. Louder
        // input is clamped before the cast.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f));
        return file;
    }
}
