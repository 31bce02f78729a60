using System.Runtime.InteropServices;

namespace Engine.Core;

/// <summary>
/// Makes a folder's entries durable: after a rename, syncing the folder makes sure a power cut cannot bring the old
/// name back. Windows keeps its folders in its own journal, so there this does nothing.
/// </summary>
static class FolderSync
{
    const int ReadOnly = 0;
    static bool unavailable;

    [DllImport("libc", SetLastError = true)]
    static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int descriptor);

    /// <summary>Syncs <paramref name="folder"/>; a file system that cannot sync folders is left as it is.</summary>
    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows() || unavailable) return;
        try
        {
            var descriptor = open(folder, ReadOnly);
            if (descriptor < 0) return;
            fsync(descriptor);
            close(descriptor);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }
}
