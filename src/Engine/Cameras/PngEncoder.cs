/*
 * Builds a PNG in memory as a signature followed by IHDR, IDAT and IEND chunks, an order the
 * format requires. The rows are filtered and compressed in full before their chunk is written,
 * because a chunk starts with its data length. Each chunk ends in a CRC-32 taken from a table
 * built once at type initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Cameras;

/// <summary>Writes <see cref="RgbImage"/>s as PNG files: 8 bits per channel, no alpha, no interlacing.</summary>
public static class PngEncoder
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(RgbImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var file = new MemoryStream();
        file.Write(Signature);

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // colour type: RGB
        WriteChunk(file, "IHDR", header);

        WriteChunk(file, "IDAT", CompressRows(image));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Encodes and writes the file at <paramref name="path"/>; I/O errors reach the caller.</summary>
    public static void Write(RgbImage image, string path) => File.WriteAllBytes(path, Encode(image));

    /// <summary>Each row gets the "Sub" filter (difference to the pixel on its left), which suits rendered pictures.</summary>
    static byte[] CompressRows(RgbImage image)
    {
        var stride = image.Width * 3;
        var row = new byte[stride + 1];
        row[0] = 1; // filter type: Sub
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this block must end
        // before the bytes are taken.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var pixels = image.Pixels;
            for (var y = 0; y < image.Height; y++)
            {
                var start = y * stride;
                // The first pixel has no left neighbour and is kept as it is. Differences wrap
                // modulo 256: 10 after 250 is stored as 16, and a decoder gets 250 + 16 = 266,
                // which wraps to 10.
                for (var i = 0; i < stride; i++)
                    row[i + 1] = (byte)(pixels[start + i] - (i >= 3 ? pixels[start + i - 3] : 0));
                zlib.Write(row);
            }
        }
        return compressed.ToArray();
    }

    static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The CRC covers type and data but not the length.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        file.Write(number);
    }

    /// <summary>
    /// Leaves out the starting value and final inversion, so calls can be chained over several
    /// arrays.
    /// </summary>
    static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Entry n is byte n after eight shift steps; 128 reaches 1 after seven, so its entry is
    /// 0xEDB88320.
    /// </summary>
    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
