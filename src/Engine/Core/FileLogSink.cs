namespace Engine.Core;

/// <summary>Appends log lines to "logs/game.log" in the data folder; when the file passes its size limit it rolls over to "game.1.log".</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly string path;
    readonly long maxBytes;
    readonly LogLineBuffer line = new();
    StreamWriter? writer;
    bool disposed;

    public FileLogSink(string dataDirectory, long maxBytes = 2 * 1024 * 1024)
    {
        var folder = Path.Combine(dataDirectory, "logs");
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, "game.log");
        this.maxBytes = maxBytes;
    }

    public string FilePath => path;

    public void Write(in LogEntry entry)
    {
        if (disposed) return;
        writer ??= Open();
        writer.WriteLine(line.Format(entry));
        writer.Flush();
        if (writer.BaseStream.Length > maxBytes) Roll();
    }

    StreamWriter Open() => new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));

    void Roll()
    {
        writer?.Dispose();
        writer = null;
        var previous = Path.Combine(Path.GetDirectoryName(path)!, "game.1.log");
        File.Move(path, previous, overwrite: true);
    }

    /// <summary>Stops writing: leaves the log and closes the file.</summary>
    public void Dispose()
    {
        Log.RemoveSink(this);
        disposed = true;
        writer?.Dispose();
        writer = null;
    }
}
