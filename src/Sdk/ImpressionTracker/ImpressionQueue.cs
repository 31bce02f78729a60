using System.Buffers;
using System.Collections;
using System.Text.Json.Nodes;

namespace Sdk.ImpressionTracker;

/// <summary>
/// The impression records waiting for their upload, oldest first, each kept as its UTF-8 JSON back to back in one
/// buffer that serves from one record to the next, so queueing and removing records allocates nothing once the
/// buffer has grown to the queue's usual size. Read as a list it gives each record as a <see cref="JsonObject"/>
/// made afresh (changing one changes nothing queued).
/// </summary>
public sealed class ImpressionQueue : IReadOnlyList<JsonObject>
{
    readonly List<Entry> entries = new();
    byte[] bytes = new byte[4096];
    int used;
    long added;

    /// <summary>One record: its number in the order of arrival, where its JSON lies, and whether it came from MoPub.</summary>
    readonly record struct Entry(long Number, int Offset, int Length, bool MoPub);

    public int Count => entries.Count;

    public JsonObject this[int index] => JsonNode.Parse(Json(entries[index]))!.AsObject();

    /// <summary>The oldest record's JSON; valid until the queue changes.</summary>
    internal ReadOnlySpan<byte> FirstJson => Json(entries[0]);

    /// <summary>The oldest record's number, to know it again when its upload has been answered.</summary>
    internal long FirstNumber => entries[0].Number;

    /// <summary>Whether the oldest record's mediation is MoPub (its upload goes to the MoPub endpoint).</summary>
    internal bool FirstIsMoPub => entries[0].MoPub;

    /// <summary>Queues a copy of the record <paramref name="json"/>.</summary>
    internal void Add(ReadOnlySpan<byte> json, bool moPub)
    {
        if (used + json.Length > bytes.Length) MakeRoom(json.Length);
        json.CopyTo(bytes.AsSpan(used));
        entries.Add(new Entry(added++, used, json.Length, moPub));
        used += json.Length;
    }

    /// <summary>Removes the oldest record.</summary>
    internal void RemoveFirst()
    {
        entries.RemoveAt(0);
        if (entries.Count == 0) used = 0;
    }

    /// <summary>Removes the oldest record when it is the one numbered <paramref name="number"/> (it may have been dropped meanwhile).</summary>
    internal void RemoveFirstIf(long number)
    {
        if (entries.Count > 0 && entries[0].Number == number) RemoveFirst();
    }

    internal void Clear()
    {
        entries.Clear();
        used = 0;
    }

    /// <summary>Drops the oldest records until at most <paramref name="count"/> are left; how many were dropped.</summary>
    internal int KeepNewest(int count)
    {
        var dropped = Math.Max(0, entries.Count - count);
        for (var i = 0; i < dropped; i++) RemoveFirst();
        return dropped;
    }

    /// <summary>Writes every record as one JSON list, the oldest first.</summary>
    internal void WriteList(IBufferWriter<byte> output)
    {
        output.Write("["u8);
        for (var i = 0; i < entries.Count; i++)
        {
            if (i > 0) output.Write(","u8);
            output.Write(Json(entries[i]));
        }
        output.Write("]"u8);
    }

    public IEnumerator<JsonObject> GetEnumerator()
    {
        for (var i = 0; i < entries.Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    ReadOnlySpan<byte> Json(Entry entry) => bytes.AsSpan(entry.Offset, entry.Length);

    /// <summary>Moves the queued records to the buffer's start, and grows it when that is not room enough for <paramref name="length"/> more bytes.</summary>
    void MakeRoom(int length)
    {
        var start = entries.Count > 0 ? entries[0].Offset : used;
        var live = used - start;
        var target = live + length > bytes.Length ? new byte[Math.Max(live + length, bytes.Length * 2)] : bytes;
        bytes.AsSpan(start, live).CopyTo(target);
        bytes = target;
        for (var i = 0; i < entries.Count; i++) entries[i] = entries[i] with { Offset = entries[i].Offset - start };
        used = live;
    }
}
