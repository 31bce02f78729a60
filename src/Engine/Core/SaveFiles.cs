namespace Engine.Core;

/// <summary>
/// Reads and writes the game's save files so that a player's progress is never lost.
/// <list type="bullet">
/// <item>Reads are bounded: only plain files up to <see cref="MaxFileBytes"/> are read. Anything else (a folder, a pipe,
/// a device, a file too large, one that permission or another program's lock keeps closed) is reported, left alone, and
/// never written while the game runs, so an intact file that merely could not be read is never replaced.</item>
/// <item>A file that was read but cannot be understood is kept aside as "name.time.bad" before anything replaces it (the
/// last <see cref="KeptCopiesPerFile"/> are kept); when no copy can be made, the file is left alone as above.</item>
/// <item>Writes replace a file atomically (<see cref="AtomicFile"/>). During a frame they are held and committed
/// together at its end, so the files changed by one frame's events always agree after a crash.</item>
/// <item>A write of the bytes a file of the data folder is known to hold (what this run last read from it or saved to
/// it, the folder's lock keeping other copies of the game out, and the file unchanged on disk since) writes nothing.</item>
/// </list>
/// </summary>
public sealed class SaveFiles
{
    public const long MaxFileBytes = 16 * 1024 * 1024;
    public const int KeptCopiesPerFile = 5;

    /// <summary>The journal of a commit of several files, in the data folder.</summary>
    public const string JournalFileName = ".saves.journal";

    readonly string? folder;
    readonly string? journalPath;
    // One entry per file written during a frame, kept with its buffer for the next frames (so staging allocates nothing).
    readonly List<PendingWrite> staged = new();
    readonly List<KeyValuePair<string, ReadOnlyMemory<byte>>> committing = new();
    readonly HashSet<string> refused = new(StringComparer.Ordinal);
    readonly Dictionary<string, KnownContent> known = new(StringComparer.Ordinal);
    bool newSinceCommit;

    /// <summary>Save files of <paramref name="dataDirectory"/>; without one, every write goes to the disk at once.</summary>
    public SaveFiles(string? dataDirectory = null)
    {
        if (dataDirectory == null) return;
        folder = Path.GetFullPath(dataDirectory).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        journalPath = Path.Combine(folder, JournalFileName);
    }

    /// <summary>True while a frame runs: writes wait for its end.</summary>
    internal bool Batching { get; private set; }

    /// <summary>True when <paramref name="path"/> is left alone for this run (it could not be read, or a damaged copy could not be kept).</summary>
    public bool IsRefused(string path) => refused.Contains(Path.GetFullPath(path));

    /// <summary>
    /// Reads a whole save file. <paramref name="what"/> names it for the log ("The level progress"). A file that is there
    /// but cannot be read is logged, marked never to be written in this run, and answered as <see cref="SaveFileStatus.Unreadable"/>.
    /// </summary>
    public SaveFileRead Read(string path, string what)
    {
        var full = Path.GetFullPath(path);
        if (Pending(full) is { } waiting) return new SaveFileRead(SaveFileStatus.Read, waiting.Content.ToArray(), "");
        // The time is taken first: a change while the file is read then makes it unknown rather than wrongly known.
        var writeTime = WriteTimeOf(full);
        var problem = ReadWhole(full, out var bytes);
        if (problem == null)
        {
            if (bytes == null) Forget(full);
            else Remember(full, bytes, writeTime);
            return bytes == null ? new SaveFileRead(SaveFileStatus.Missing, [], "") : new SaveFileRead(SaveFileStatus.Read, bytes, "");
        }
        refused.Add(full);
        Log.Error($"{what} {full} cannot be read: {problem}. It is left as it is, and nothing is saved to it while the game runs.");
        return new SaveFileRead(SaveFileStatus.Unreadable, [], problem);
    }

    /// <summary>
    /// Reads and parses a save file: <paramref name="fresh"/> when it is missing or unreadable, and when
    /// <paramref name="parse"/> throws, after the damaged file was kept aside (<see cref="KeepDamaged"/>).
    /// </summary>
    public T Load<T>(string path, string what, Func<byte[], T> parse, Func<T> fresh) => Load(path, what, (bytes, _) => parse(bytes), fresh);

    /// <summary>
    /// Reads and parses a save file that may be partly damaged: <paramref name="parse"/> returns what it could read
    /// and adds a line to its list for each thing it could not. Any such line, or an exception, marks the file damaged:
    /// it is kept aside (<see cref="KeepDamaged"/>), and what could be read is used (<paramref name="fresh"/> after an exception).
    /// </summary>
    public T Load<T>(string path, string what, Func<byte[], List<string>, T> parse, Func<T> fresh)
    {
        var read = Read(path, what);
        if (read.Status != SaveFileStatus.Read) return fresh();
        var problems = new List<string>();
        T loaded;
        var outcome = "what could still be read of it is used";
        try
        {
            loaded = parse(read.Bytes, problems);
        }
        catch (Exception e)
        {
            problems.Add(e.Message);
            loaded = fresh();
            outcome = "the game starts it afresh";
        }
        if (problems.Count > 0)
            KeepDamaged(path, read.Bytes, what, string.Join("; ", problems.Take(3)) + (problems.Count > 3 ? $"; and {problems.Count - 3} more" : ""), outcome);
        return loaded;
    }

    /// <summary>
    /// Keeps the <paramref name="bytes"/> of a damaged file beside it as "name.time.bad" and logs what happened, ending
    /// with <paramref name="outcome"/> ("the game starts it afresh"). When the copy cannot be written the file is left
    /// alone for this run instead, so it is never replaced without a copy. Returns whether the copy was kept.
    /// </summary>
    public bool KeepDamaged(string path, byte[] bytes, string what, string problem, string outcome)
    {
        var full = Path.GetFullPath(path);
        string copy;
        try
        {
            copy = KeptCopies.Keep(full, bytes, KeptCopiesPerFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused.Add(full);
            Log.Error($"{what} {full} is damaged ({problem}), and no copy of it could be kept ({e.Message}). {Capitalized(outcome)}; the file is left as it is, and nothing is saved to it while the game runs.");
            return false;
        }
        Log.Error($"{what} {full} is damaged ({problem}). It was kept as {Path.GetFileName(copy)}, and {outcome}.");
        return true;
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>: at once outside a frame, at the frame's end inside one. False when
    /// the file is left alone for this run or the write failed (which is logged; the file keeps its previous content).
    /// </summary>
    public bool Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        if (refused.Contains(full)) return false;
        if (known.TryGetValue(full, out var onDisk) && onDisk.Holds(bytes))
        {
            if (Pending(full) is { } waiting) waiting.Due = false;
            return true;
        }
        if (Batching && InFolder(full))
        {
            var entry = Entry(full);
            entry.Set(bytes);
            newSinceCommit = true;
            return true;
        }
        try
        {
            AtomicFile.WriteAllBytes(full, bytes);
            Remember(full, bytes, WriteTimeOf(full));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Forget(full);
            Log.Error($"{full} could not be saved ({e.Message}); it keeps its previous content.");
            return false;
        }
    }

    /// <summary>Deletes a save file now (and any write of it waiting for the frame's end). False when it is left alone or cannot be deleted.</summary>
    public bool Delete(string path)
    {
        var full = Path.GetFullPath(path);
        if (refused.Contains(full)) return false;
        if (Pending(full) is { } waiting) waiting.Due = false;
        Forget(full);
        try
        {
            File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{full} could not be deleted ({e.Message}).");
            return false;
        }
    }

    internal void BeginFrame() => Batching = journalPath != null;

    /// <summary>Commits the frame's writes. Writes that failed wait for the next change, or for <see cref="Flush"/>.</summary>
    internal void EndFrame()
    {
        Batching = false;
        if (newSinceCommit) Flush();
    }

    /// <summary>Commits every waiting write now, all together.</summary>
    public void Flush()
    {
        newSinceCommit = false;
        committing.Clear();
        foreach (var entry in staged)
            if (entry.Due) committing.Add(new(entry.Path, entry.Memory));
        if (committing.Count == 0) return;
        try
        {
            AtomicFile.WriteAll(committing, journalPath!);
            foreach (var entry in staged)
            {
                if (entry.Due) Remember(entry.Path, entry.Content, WriteTimeOf(entry.Path));
                entry.Due = false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Some of the files may have been replaced before the failure.
            foreach (var (path, _) in committing) Forget(path);
            Log.Error($"{string.Join(", ", committing.Select(p => p.Key))} could not be saved ({e.Message}); the files keep their previous content, and saving them is tried again with the next change.");
        }
        committing.Clear();
    }

    bool InFolder(string full) => folder != null && full.StartsWith(folder, StringComparison.Ordinal);

    /// <summary>
    /// Notes that <paramref name="full"/> holds <paramref name="content"/>, as last changed at <paramref name="writeTime"/>
    /// (unknown without a time); only files of the data folder, which its lock keeps to this run.
    /// </summary>
    void Remember(string full, ReadOnlySpan<byte> content, DateTime? writeTime)
    {
        if (!InFolder(full) || writeTime is not { } changed)
        {
            Forget(full);
            return;
        }
        if (!known.TryGetValue(full, out var entry)) known[full] = entry = new KnownContent(full);
        entry.Set(content, changed);
    }

    void Forget(string full) => known.Remove(full);

    /// <summary>The write of <paramref name="full"/> waiting for the frame's end, or null.</summary>
    PendingWrite? Pending(string full)
    {
        foreach (var entry in staged)
            if (entry.Due && entry.Path == full) return entry;
        return null;
    }

    PendingWrite Entry(string full)
    {
        foreach (var entry in staged)
            if (entry.Path == full) return entry;
        var added = new PendingWrite(full);
        staged.Add(added);
        return added;
    }

    /// <summary>A file's content in a buffer kept for the file's later contents, so setting it again allocates nothing.</summary>
    abstract class ContentBuffer(string path)
    {
        byte[] bytes = [];
        int length;

        public string Path { get; } = path;
        public ReadOnlySpan<byte> Content => bytes.AsSpan(0, length);
        public ReadOnlyMemory<byte> Memory => bytes.AsMemory(0, length);

        protected void Keep(ReadOnlySpan<byte> content)
        {
            if (content.Length > bytes.Length) bytes = new byte[Math.Max(content.Length, bytes.Length * 2)];
            content.CopyTo(bytes);
            length = content.Length;
        }
    }

    /// <summary>A file's content waiting for the frame's end.</summary>
    sealed class PendingWrite(string path) : ContentBuffer(path)
    {
        public bool Due { get; set; }

        public void Set(ReadOnlySpan<byte> content)
        {
            Keep(content);
            Due = true;
        }
    }

    /// <summary>What a file held when this run last read or saved it.</summary>
    sealed class KnownContent(string path) : ContentBuffer(path)
    {
        DateTime writeTime;

        /// <summary>True when the file holds <paramref name="content"/> and nothing changed it on disk since.</summary>
        public bool Holds(ReadOnlySpan<byte> content) => content.SequenceEqual(Content) && WriteTimeOf(Path) == writeTime;

        public void Set(ReadOnlySpan<byte> content, DateTime changed)
        {
            Keep(content);
            writeTime = changed;
        }
    }

    /// <summary>When the file was last changed (long ago when it is missing); null when that cannot be asked.</summary>
    static DateTime? WriteTimeOf(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads the whole file into <paramref name="bytes"/> (null when there is none); returns why it cannot be read, or null.</summary>
    static string? ReadWhole(string path, out byte[]? bytes)
    {
        bytes = null;
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing:
                return new FileInfo(path).LinkTarget != null ? "it is a link to nothing" : null;
            case FileKind.Directory:
                return "it is a folder, not a file";
            case FileKind.Special:
                return "it is not a plain file (a pipe, a device or a socket)";
        }
        var length = FileKinds.Length(path);
        if (length > MaxFileBytes) return TooLarge(length);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var buffer = new MemoryStream((int)Math.Min(length + 1, MaxFileBytes + 1));
            var chunk = new byte[81920];
            int count;
            while ((count = stream.Read(chunk)) > 0)
            {
                buffer.Write(chunk, 0, count);
                if (buffer.Length > MaxFileBytes) return TooLarge(buffer.Length);
            }
            bytes = buffer.ToArray();
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission to read it is denied";
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (IOException e)
        {
            return $"it does not open ({e.Message})";
        }
    }

    static string TooLarge(long length) => $"it holds {length / (1024 * 1024)} MB or more, and a save file holds at most {MaxFileBytes / (1024 * 1024)} MB";

    static string Capitalized(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
