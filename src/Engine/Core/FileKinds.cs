using System.Runtime.InteropServices;

namespace Engine.Core;

/// <summary>
/// Tells a plain file from a folder, a pipe or a device without opening it (opening a pipe waits for a writer, and a
/// device never ends). Links are followed. On Linux the kernel is asked directly; elsewhere the answer comes from what
/// the framework reports, where an empty entry counts as special because it cannot be told apart from a pipe.
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxStat.TryKind(path, out var kind)) return kind;
        if (Directory.Exists(path)) return FileKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKind.Missing;
        if (info.LinkTarget != null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists) return FileKind.Missing;
            if (target is DirectoryInfo) return FileKind.Directory;
            info = (FileInfo)target;
        }
        return info.Length == 0 && !OperatingSystem.IsWindows() ? FileKind.Special : FileKind.RegularFile;
    }

    /// <summary>The size in bytes of what <paramref name="path"/> names once links are followed; 0 when it is missing.</summary>
    public static long Length(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
        return info.Exists ? info.Length : 0;
    }

    /// <summary>statx(2), whose record has the same layout on every Linux architecture.</summary>
    static class LinuxStat
    {
        const int CurrentDirectory = -100;
        const uint WantType = 0x1;
        const int TypeOffset = 28;
        const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
        const int NoSuchFile = 2, NotADirectory = 20;
        static bool unavailable;

        [DllImport("libc", SetLastError = true)]
        static extern int statx(int directory, string path, int flags, uint mask, byte[] record);

        public static bool TryKind(string path, out FileKind kind)
        {
            kind = FileKind.Missing;
            if (unavailable) return false;
            var record = new byte[256];
            try
            {
                if (statx(CurrentDirectory, path, 0, WantType, record) != 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error is NoSuchFile or NotADirectory) return true;
                    return false;
                }
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                unavailable = true;
                return false;
            }
            kind = (BitConverter.ToUInt16(record, TypeOffset) & TypeMask) switch
            {
                RegularType => FileKind.RegularFile,
                DirectoryType => FileKind.Directory,
                _ => FileKind.Special,
            };
            return true;
        }
    }
}
