using System.Diagnostics;

namespace Engine.Tests.Core;

/// <summary>Puts awkward things where a save file should be: pipes, device links, huge files, locks, unwritable folders.</summary>
static class SpecialFiles
{
    public static void Fifo(string path) => Run("mkfifo", path);

    /// <summary>Keeps <paramref name="path"/> open exclusively, as another program locking it would, until disposed.</summary>
    public static IDisposable Locked(string path) => new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);

    /// <summary>
    /// Makes <paramref name="folder"/> refuse new files until disposed: read-only for a normal user, immutable for root
    /// (whom permissions do not stop). Skips the test where neither can be done.
    /// </summary>
    public static IDisposable Unwritable(string folder)
    {
        if (OperatingSystem.IsWindows()) throw new SkipException("a folder cannot be made unwritable this way on Windows");
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new Undo(() =>
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            });
        }
        Skip.IfNot(TryRun("chattr", "+i", folder), "root ignores permissions, and chattr +i is not available here to make a folder unwritable");
        return new Undo(() => Run("chattr", "-i", folder));
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    static void Run(params string[] command)
    {
        if (!TryRun(command)) throw new InvalidOperationException($"{string.Join(' ', command)} failed");
    }

    static bool TryRun(params string[] command)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command[0], command[1..]) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
