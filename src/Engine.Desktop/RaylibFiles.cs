using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Decides which files Raylib writes. Raylib saves a picture of its own on every F12 ("screenshot000.png" in whatever
/// folder the game was started from); F12 is the game's key, whose screenshot goes into the data folder, so Raylib's
/// own writes are dropped and only the exports the window asks for (<see cref="ExportImage"/>) reach the disk.
/// </summary>
internal static unsafe class RaylibFiles
{
    static bool exporting;
    static string? dropped;

    /// <summary>Whether a line of Raylib's log is about a file of its own that was dropped (its "could not be saved").</summary>
    public static bool IsAboutDroppedFile(string message) => dropped != null && message.Contains(dropped, StringComparison.Ordinal);

    public static void Install() => Raylib.SetSaveFileDataCallback(&Save);

    /// <summary>Writes the image as a file through Raylib (the format follows the extension); false when it could not.</summary>
    public static bool ExportImage(Image image, string path)
    {
        exporting = true;
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            exporting = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static CBool Save(sbyte* fileName, void* data, int size)
    {
        var path = Marshal.PtrToStringUTF8((IntPtr)fileName) ?? "";
        if (!exporting)
        {
            dropped = path;
            return false;
        }
        try
        {
            File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"raylib could not write {path}: {e.Message}");
            return false;
        }
    }
}
