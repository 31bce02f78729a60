using System.Buffers;
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Engine.Core;

/// <summary>
/// Replaces files so that a crash or a power cut leaves either the old or the new content, never a torn mix: each new
/// content goes to a temporary file beside its target, is flushed to the disk, renamed over the target, and the folder
/// is synced. Several files are replaced all or none: a journal naming their temporary files is written before the
/// first rename, so <see cref="Recover"/> can finish the renames after a crash; without a journal, temporary files are
/// leftovers of a save that never committed and are removed.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>The folder and temporary file of each target written lately, so writing a file again allocates almost nothing.</summary>
    static readonly ConcurrentDictionary<string, (string Folder, string Temporary)> Names = new(StringComparer.Ordinal);
    const int MaxRememberedNames = 256;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Replaces one file. A link to a file is kept: the file it names is replaced.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var target = FinalTarget(path);
        var temp = WriteTemporary(target, bytes);
        MoveOver(temp, target);
        FolderSync.Sync(NamesOf(target).Folder);
    }

    /// <summary>
    /// Replaces every file of <paramref name="files"/> (path → content) or, when it fails before the journal is written,
    /// none of them. <paramref name="journalPath"/> is the journal's place; <see cref="Recover"/> looks for it there.
    /// </summary>
    public static void WriteAll(IReadOnlyList<KeyValuePair<string, ReadOnlyMemory<byte>>> files, string journalPath)
    {
        if (files.Count == 1)
        {
            WriteAllBytes(files[0].Key, files[0].Value.Span);
            return;
        }
        var renames = new List<Rename>(files.Count);
        try
        {
            foreach (var (path, bytes) in files)
            {
                var target = FinalTarget(path);
                renames.Add(new Rename(WriteTemporary(target, bytes.Span), target));
            }
            WriteAllBytes(journalPath, JournalOf(renames));
        }
        catch
        {
            foreach (var rename in renames) TryDelete(rename.Temporary);
            throw;
        }
        // Committed: from here on a crash is finished by Recover, and a rename that fails is reported with the rest done.
        var failures = new List<string>();
        foreach (var rename in renames)
        {
            try
            {
                File.Move(rename.Temporary, rename.Target, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failures.Add($"{rename.Target}: {e.Message}");
                TryDelete(rename.Temporary);
            }
        }
        foreach (var folder in renames.Select(r => Path.GetDirectoryName(r.Target)!).Distinct()) FolderSync.Sync(folder);
        File.Delete(journalPath);
        if (failures.Count > 0) throw new IOException(string.Join("; ", failures));
    }

    /// <summary>
    /// Finishes a save of several files that a crash interrupted after it committed, then removes the temporary files
    /// of saves that never committed, anywhere under <paramref name="folder"/>. Returns what it did, one line each.
    /// </summary>
    public static IReadOnlyList<string> Recover(string folder, string journalPath)
    {
        var report = new List<string>();
        if (File.Exists(journalPath))
        {
            foreach (var line in FinishJournal(journalPath)) report.Add(line);
            TryDelete(journalPath);
        }
        if (!Directory.Exists(folder)) return report;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 };
        foreach (var leftover in Directory.EnumerateFiles(folder, ".*.tmp", options))
        {
            if (!TemporaryName().IsMatch(Path.GetFileName(leftover))) continue;
            if (TryDelete(leftover)) report.Add($"the unfinished temporary file {leftover} was removed");
        }
        return report;
    }

    static IEnumerable<string> FinishJournal(string journalPath)
    {
        List<Rename?> renames;
        try
        {
            renames = RenamesOf(File.ReadAllBytes(journalPath));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return [$"the save journal {journalPath} could not be read ({e.Message}); the save it names is undone"];
        }
        var report = new List<string>();
        foreach (var rename in renames)
        {
            if (rename?.Temporary == null || rename.Target == null || !IsOwnRename(rename))
            {
                report.Add($"the save journal {journalPath} names something other than a save ({rename?.Temporary} → {rename?.Target}), which was left alone");
                continue;
            }
            if (!File.Exists(rename.Temporary)) continue;
            try
            {
                File.Move(rename.Temporary, rename.Target, overwrite: true);
                report.Add($"an interrupted save of {rename.Target} was finished");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report.Add($"an interrupted save of {rename.Target} could not be finished ({e.Message})");
            }
        }
        foreach (var changed in renames.Where(r => r?.Target != null).Select(r => Path.GetDirectoryName(r!.Target)).Distinct())
            if (changed != null) FolderSync.Sync(changed);
        return report;
    }

    // The journal is written and read with the plain JSON writer and document, the same text as the serializer's
    // ([{"Temporary":"…","Target":"…"},…]): the serializer's first use costs the frame of the commit several milliseconds.
    internal static ReadOnlySpan<byte> JournalOf(List<Rename> renames)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var rename in renames)
            {
                json.WriteStartObject();
                json.WriteString(nameof(Rename.Temporary), rename.Temporary);
                json.WriteString(nameof(Rename.Target), rename.Target);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return buffer.WrittenSpan;
    }

    /// <summary>The journal's entries (null for an entry that is the JSON null, or a field missing or null); throws <see cref="JsonException"/> for anything else.</summary>
    static List<Rename?> RenamesOf(byte[] journal)
    {
        using var document = JsonDocument.Parse(journal);
        var root = document.RootElement;
        var renames = new List<Rename?>();
        if (root.ValueKind == JsonValueKind.Null) return renames;
        if (root.ValueKind != JsonValueKind.Array) throw new JsonException($"expected a list of renames, got {root.ValueKind}");
        foreach (var entry in root.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Null)
            {
                renames.Add(null);
                continue;
            }
            if (entry.ValueKind != JsonValueKind.Object) throw new JsonException($"expected a rename, got {entry.ValueKind}");
            renames.Add(new Rename(Text(entry, nameof(Rename.Temporary))!, Text(entry, nameof(Rename.Target))!));
        }
        return renames;
    }

    static string? Text(JsonElement entry, string name)
    {
        if (!entry.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw new JsonException($"expected a text for '{name}', got {value.ValueKind}");
    }

    /// <summary>Where a save of <paramref name="path"/> goes: the file a link names, so the link stays, else the path itself.</summary>
    static string FinalTarget(string path)
    {
        var full = Path.GetFullPath(path);
        // The usual case, a plain file or none yet, is answered without making file information objects.
        if (!File.Exists(full) || File.ResolveLinkTarget(full, returnFinalTarget: false) == null) return full;
        var info = new FileInfo(full);
        if (info.LinkTarget == null) return full;
        return info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: true } target && FileKinds.Of(target.FullName) == FileKind.RegularFile
            ? target.FullName
            : full;
    }

    static string WriteTemporary(string target, ReadOnlySpan<byte> bytes)
    {
        var (folder, temp) = NamesOf(target);
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        try
        {
            using var file = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            RandomAccess.Write(file, bytes, fileOffset: 0);
            RandomAccess.FlushToDisk(file);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    static (string Folder, string Temporary) NamesOf(string target)
    {
        if (Names.TryGetValue(target, out var names)) return names;
        if (Names.Count >= MaxRememberedNames) Names.Clear();
        var folder = Path.GetDirectoryName(target)!;
        return Names[target] = (folder, Path.Combine(folder, $".{Path.GetFileName(target)}.{Environment.ProcessId}.tmp"));
    }

    static void MoveOver(string temp, string target)
    {
        try
        {
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A journal entry only ever renames one of our temporary files onto its neighbour of the same name.</summary>
    static bool IsOwnRename(Rename rename)
    {
        var temporary = Path.GetFullPath(rename.Temporary);
        var target = Path.GetFullPath(rename.Target);
        var name = Path.GetFileName(temporary);
        return Path.GetDirectoryName(temporary) == Path.GetDirectoryName(target)
            && TemporaryName().IsMatch(name) && name.StartsWith($".{Path.GetFileName(target)}.", StringComparison.Ordinal);
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>One entry of the journal: a committed temporary file and the file it replaces.</summary>
    internal sealed record Rename(string Temporary, string Target);

    [GeneratedRegex(@"^\..+\.\d+\.tmp$")]
    private static partial Regex TemporaryName();
}
