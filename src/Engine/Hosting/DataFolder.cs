using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// The data folder of the running game, held for it alone: a second copy of the game on the same folder would overwrite
/// the first one's progress, so opening a folder that another copy holds fails. Opening also finishes or undoes a save
/// that a crash interrupted (<see cref="AtomicFile.Recover"/>) and removes its temporary files.
/// </summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>The file held open (and locked) while the game runs.</summary>
    public const string LockFileName = ".lock";

    readonly FileStream lockFile;

    DataFolder(string path, FileStream lockFile, IReadOnlyList<string> recovered)
    {
        Path = path;
        this.lockFile = lockFile;
        Recovered = recovered;
    }

    public string Path { get; }

    /// <summary>What opening did about interrupted saves, one line each (empty after a clean end).</summary>
    public IReadOnlyList<string> Recovered { get; }

    /// <summary>
    /// Opens (and creates) the folder for this game. Throws <see cref="DataFolderException"/> when it cannot be created
    /// or written, or another copy of the game holds it.
    /// </summary>
    public static DataFolder Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(full);
            var probe = System.IO.Path.Combine(full, $".write-test.{Environment.ProcessId}.tmp");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(full, inUse: false, $"the data folder {full} cannot be written ({e.Message}); choose another with --data-dir", e);
        }
        FileStream held;
        try
        {
            held = new FileStream(System.IO.Path.Combine(full, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException(full, inUse: false, $"the data folder {full} cannot be used: its lock file {LockFileName} does not open ({e.Message})", e);
        }
        catch (IOException e)
        {
            throw new DataFolderException(full, inUse: true, $"the data folder {full} is in use by another copy of the game; close it first, or choose another folder with --data-dir", e);
        }
        return new DataFolder(full, held, AtomicFile.Recover(full, System.IO.Path.Combine(full, SaveFiles.JournalFileName)));
    }

    /// <summary>Lets the folder go for the next copy of the game.</summary>
    public void Dispose() => lockFile.Dispose();
}
