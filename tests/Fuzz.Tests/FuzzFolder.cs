namespace FuzzTests;

/// <summary>
/// A temporary folder for a fuzz test, with a fresh empty data folder per case. It lies in memory where the system
/// has such a folder: thousands of cases each flush their saves to the disk, which a memory folder does at no cost.
/// </summary>
sealed class FuzzFolder : IDisposable
{
    const string MemoryFolder = "/dev/shm";
    readonly string root = Path.Combine(Directory.Exists(MemoryFolder) ? MemoryFolder : Path.GetTempPath(), "td-fuzz-" + Guid.NewGuid().ToString("N"));
    int next;

    /// <summary>A new, empty folder.</summary>
    public string Fresh()
    {
        var folder = Path.Combine(root, (next++).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>True when some file of <paramref name="folder"/> holds exactly <paramref name="bytes"/>.</summary>
    public static bool Holds(string folder, byte[] bytes) =>
        Directory.GetFiles(folder).Any(file => new FileInfo(file).Length == bytes.Length && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}
