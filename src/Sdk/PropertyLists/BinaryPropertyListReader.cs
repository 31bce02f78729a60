/*
 * Decodes the bytes of a binary property list into plain objects. Read checks the trailer, sizes
 * the per-object arrays and starts ReadObject at the top object. ReadObject looks up an object's
 * offset in the table and passes it to ReadAt, which decodes by the marker byte and calls
 * ReadObject again for whatever a container refers to. The trailer's values stay in fields that
 * the later steps rely on, so Read has to come first, and one instance serves one file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Sdk.PropertyLists;

/// <summary>
/// The binary form: "bplist00", the objects, an offset table and a 32-byte trailer. Every offset, reference and count
/// is checked against the file before it is used; an object reached again while it is being read is a cycle, and an
/// object reached again afterwards is shared rather than read twice, so no file makes the reader loop or blow up.
/// </summary>
internal sealed class BinaryPropertyListReader
{
    const int HeaderLength = 8;
    const int TrailerLength = 32;
    static readonly DateTime Epoch = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    readonly byte[] data;
    /// <summary>
    /// Bytes per offset-table entry and bytes per object reference, each 1 to 8 once Read has
    /// checked them.
    /// </summary>
    int offsetSize, referenceSize;
    long objectCount, offsetTable;
    /// <summary>
    /// Finished objects by index; null means not read yet, which works because ReadAt never returns
    /// null.
    /// </summary>
    object?[] read = [];
    /// <summary>
    /// True while the object at that index is still being decoded, so meeting it again then means
    /// it lies inside itself.
    /// </summary>
    bool[] reading = [];

    public BinaryPropertyListReader(byte[] data) => this.data = data;

    public object Read()
    {
        if (data.Length < HeaderLength + TrailerLength) throw Fail($"the file is {data.Length} bytes, too short for a binary property list");
        // The length check above makes this slice possible. Numbers are big-endian, and the first
        // six trailer bytes are not looked at.
        var trailer = data.AsSpan(data.Length - TrailerLength);
        offsetSize = trailer[6];
        referenceSize = trailer[7];
        objectCount = BinaryPrimitives.ReadInt64BigEndian(trailer[8..]);
        var top = BinaryPrimitives.ReadInt64BigEndian(trailer[16..]);
        offsetTable = BinaryPrimitives.ReadInt64BigEndian(trailer[24..]);
        if (offsetSize is < 1 or > 8) throw Fail($"the trailer's offset size {offsetSize} is not between 1 and 8");
        if (referenceSize is < 1 or > 8) throw Fail($"the trailer's reference size {referenceSize} is not between 1 and 8");
        var objectsEnd = data.Length - TrailerLength;
        // Every object takes at least one byte between the header and the offset table.
        if (objectCount < 1 || objectCount > objectsEnd - HeaderLength) throw Fail($"the trailer counts {objectCount} objects, impossible in {data.Length} bytes");
        // The count is already below the file length, so multiplying it by at most 8 cannot
        // overflow. The table has to end before the trailer starts.
        if (offsetTable < HeaderLength || offsetTable > objectsEnd || objectCount * offsetSize > objectsEnd - offsetTable)
            throw Fail($"the offset table at {offsetTable} ({objectCount} entries of {offsetSize} bytes) does not fit in the file");
        if (top < 0 || top >= objectCount) throw Fail($"the top object {top} is not one of the {objectCount} objects");
        // Allocated only after the count is bounded by the file size, so an absurd count in the
        // trailer cannot demand a huge array.
        read = new object?[objectCount];
        reading = new bool[objectCount];
        return ReadObject(top, 1);
    }

    object ReadObject(long index, int depth)
    {
        // A shared object comes back as the same instance: a list reached through two parents is
        // one list, and changing it shows in both.
        if (read[index] is { } done) return done;
        if (reading[index]) throw Fail($"object {index} contains itself (a reference cycle)");
        if (depth > PropertyList.MaxDepth) throw Fail($"containers are nested deeper than {PropertyList.MaxDepth}");
        reading[index] = true;
        var offset = ReadUnsigned(offsetTable + index * offsetSize, offsetSize, $"the offset of object {index}");
        // Offsets stay below the table, which itself lies within the array, so the cast to int on
        // the next line loses nothing.
        if (offset < HeaderLength || offset >= offsetTable) throw Fail($"object {index} lies at offset {offset}, outside the object area");
        var value = ReadAt((int)offset, index, depth);
        reading[index] = false;
        read[index] = value;
        return value;
    }

    /// <summary>
    /// The marker's high four bits choose the kind and the low four carry a size or count: 0x53 is
    /// an ASCII string of 3 bytes, and 0x12 is an integer of 1 &lt;&lt; 2 = 4 bytes.
    /// </summary>
    object ReadAt(int offset, long index, int depth)
    {
        var marker = data[offset];
        var kind = marker >> 4;
        var info = marker & 0xF;
        switch (kind)
        {
            case 0x0:
                return info switch
                {
                    0x8 => false,
                    0x9 => true,
                    _ => throw Fail($"object {index} at offset {offset}: marker 0x{marker:X2} is not a value this reader accepts"),
                };
            case 0x1: return ReadInteger(offset + 1, 1 << info, index);
            case 0x2:
                return info switch
                {
                    2 => (double)BinaryPrimitives.ReadSingleBigEndian(Bytes(offset + 1, 4, index)),
                    3 => BinaryPrimitives.ReadDoubleBigEndian(Bytes(offset + 1, 8, index)),
                    _ => throw Fail($"object {index} at offset {offset}: a real of {1 << info} bytes"),
                };
            case 0x3:
                if (marker != 0x33) throw Fail($"object {index} at offset {offset}: marker 0x{marker:X2} is not a date");
                var seconds = BinaryPrimitives.ReadDoubleBigEndian(Bytes(offset + 1, 8, index));
                if (!double.IsFinite(seconds) || Math.Abs(seconds) > 3e11) throw Fail($"object {index}: the date {seconds} s is out of range");
                return Epoch.AddSeconds(seconds);
            case 0x4:
            {
                var (start, length) = Extent(offset, info, 1, index);
                return data.AsSpan(start, length).ToArray();
            }
            case 0x5:
            {
                var (start, length) = Extent(offset, info, 1, index);
                return Encoding.ASCII.GetString(data, start, length);
            }
            case 0x6:
            {
                // The count is in 16-bit units, so a count of 3 gives a length of 6 bytes.
                var (start, length) = Extent(offset, info, 2, index);
                return Encoding.BigEndianUnicode.GetString(data, start, length);
            }
            // The low bits hold the size less one, so 0x80 is followed by one byte; ReadUnsigned
            // refuses sizes above 8.
            case 0x8: return new PropertyListUid((ulong)ReadUnsigned(offset + 1, info + 1, $"the UID of object {index}"));
            case 0xA:
            {
                var (start, length) = Extent(offset, info, referenceSize, index);
                var count = length / referenceSize;
                var array = new List<object>(count);
                for (var i = 0; i < count; i++) array.Add(ReadObject(Reference(start + i * referenceSize, index), depth + 1));
                return array;
            }
            case 0xD:
            {
                var (start, length) = Extent(offset, info, 2 * referenceSize, index);
                var count = length / (2 * referenceSize);
                var dictionary = new Dictionary<string, object>(count, StringComparer.Ordinal);
                // All key references come first, then all value references in the same order. With
                // marker 0xD3 and one-byte references the length is 6 and the count 3: keys sit at
                // start to start + 2, and the value of key 0 at start + 3.
                for (var i = 0; i < count; i++)
                {
                    var keyIndex = Reference(start + i * referenceSize, index);
                    if (ReadObject(keyIndex, depth + 1) is not string key) throw Fail($"dictionary {index}: key {i} (object {keyIndex}) is not a string");
                    var value = ReadObject(Reference(start + (count + i) * referenceSize, index), depth + 1);
                    if (!dictionary.TryAdd(key, value)) throw Fail($"dictionary {index}: key '{key}' appears twice");
                }
                return dictionary;
            }
            default:
                throw Fail($"object {index} at offset {offset}: marker 0x{marker:X2} is not a property-list object");
        }
    }

    /// <summary>Where a sized object's payload starts and how many bytes it takes, its count checked against the file.</summary>
    (int Start, int Length) Extent(int offset, int info, int unitSize, long index)
    {
        long count = info;
        var start = offset + 1;
        // A low half of 0xF means the count follows as an integer object of its own. For 0x5F 0x10
        // 0x14 the count marker 0x10 announces one byte, the count is 20, and the payload starts
        // at offset + 3.
        if (info == 0xF)
        {
            if (start >= data.Length) throw Fail($"object {index} at offset {offset}: the file ends inside its count");
            var countMarker = data[start];
            if (countMarker >> 4 != 0x1 || (countMarker & 0xF) > 3) throw Fail($"object {index} at offset {offset}: its count is not an integer");
            var countSize = 1 << (countMarker & 0xF);
            count = ReadUnsigned(start + 1, countSize, $"the count of object {index}");
            start += 1 + countSize;
        }
        // Dividing the room left, instead of multiplying the count, keeps a huge count from
        // overflowing, and it bounds the product cast to int below.
        var available = offsetTable - start;
        if (count < 0 || count > available / unitSize) throw Fail($"object {index} at offset {offset} claims {count} entries, more than the file holds");
        return (start, (int)(count * unitSize));
    }

    long Reference(int at, long owner)
    {
        var reference = ReadUnsigned(at, referenceSize, $"a reference of object {owner}");
        if (reference < 0 || reference >= objectCount) throw Fail($"object {owner} refers to object {reference}, but there are only {objectCount}");
        return reference;
    }

    /// <summary>
    /// Sizes 1, 2 and 4 are read as unsigned and size 8 as signed, so a single byte 0xFF is 255,
    /// while eight of them are -1.
    /// </summary>
    object ReadInteger(int at, int size, long index)
    {
        var bytes = Bytes(at, size, index);
        switch (size)
        {
            case 1: return (long)bytes[0];
            case 2: return (long)BinaryPrimitives.ReadUInt16BigEndian(bytes);
            case 4: return (long)BinaryPrimitives.ReadUInt32BigEndian(bytes);
            case 8: return BinaryPrimitives.ReadInt64BigEndian(bytes);
            case 16:
                var high = BinaryPrimitives.ReadInt64BigEndian(bytes);
                var low = BinaryPrimitives.ReadUInt64BigEndian(bytes[8..]);
                // A 16-byte integer is accepted only if its high half merely extends the sign of
                // the low half: 0 above a low half with its top bit clear, or -1 above one with it
                // set.
                if (high == 0 && low <= long.MaxValue) return (long)low;
                if (high == -1 && low > long.MaxValue) return (long)low;
                throw Fail($"object {index}: the integer does not fit in 64 bits");
            default: throw Fail($"object {index}: an integer of {size} bytes");
        }
    }

    /// <summary>
    /// Reads a big-endian number, so the bytes 01 02 give 258. Eight bytes with the top bit set are
    /// refused, since the result must fit a non-negative long.
    /// </summary>
    long ReadUnsigned(long at, int size, string what)
    {
        if (size is < 1 or > 8) throw Fail($"{what} takes {size} bytes");
        if (at < 0 || at + size > data.Length) throw Fail($"{what} lies outside the file");
        ulong value = 0;
        for (var i = 0; i < size; i++) value = (value << 8) | data[at + i];
        if (value > long.MaxValue) throw Fail($"{what} is out of range");
        return (long)value;
    }

    /// <summary>
    /// The limit is the start of the offset table, not the end of the file, so a number's payload
    /// cannot run into the table.
    /// </summary>
    ReadOnlySpan<byte> Bytes(int at, int count, long index)
    {
        if (at + count > offsetTable) throw Fail($"object {index} runs past the object area");
        return data.AsSpan(at, count);
    }

    static PropertyListException Fail(string what) => new($"binary property list: {what}");
}
