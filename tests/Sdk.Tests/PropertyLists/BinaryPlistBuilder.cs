using System.Buffers.Binary;

namespace SdkTests.PropertyLists;

/// <summary>Lays out a binary property list from raw object bytes, so tests can craft damaged ones byte by byte.</summary>
static class BinaryPlistBuilder
{
    /// <summary>The objects in order (object i starts where the previous ended), 1-byte offsets and references unless told.</summary>
    public static byte[] Build(byte[][] objects, long top = 0, int offsetSize = 1, int referenceSize = 1, long? objectCount = null, long? offsetTable = null)
    {
        var bytes = new List<byte>("bplist00"u8.ToArray());
        var offsets = new List<long>();
        foreach (var obj in objects)
        {
            offsets.Add(bytes.Count);
            bytes.AddRange(obj);
        }
        var tableAt = bytes.Count;
        foreach (var offset in offsets)
            for (var i = offsetSize - 1; i >= 0; i--) bytes.Add((byte)(offset >> (8 * i)));
        var trailer = new byte[32];
        trailer[6] = (byte)offsetSize;
        trailer[7] = (byte)referenceSize;
        BinaryPrimitives.WriteInt64BigEndian(trailer.AsSpan(8), objectCount ?? objects.Length);
        BinaryPrimitives.WriteInt64BigEndian(trailer.AsSpan(16), top);
        BinaryPrimitives.WriteInt64BigEndian(trailer.AsSpan(24), offsetTable ?? tableAt);
        bytes.AddRange(trailer);
        return bytes.ToArray();
    }

    public static byte[] Ascii(string text) => [(byte)(0x50 | text.Length), .. System.Text.Encoding.ASCII.GetBytes(text)];
}
