using Engine.Core;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Puts a picture in the open window's title bar and task-bar entry. A macOS window has no icon of its own: there
/// the Dock shows the application bundle's.
/// </summary>
internal static class WindowIcon
{
    /// <summary>Shows the PNG picture <paramref name="file"/> as the icon; logs a warning when it cannot be read.</summary>
    public static void Set(string file)
    {
        if (OperatingSystem.IsMacOS()) return;
        var image = File.Exists(file) ? Raylib.LoadImage(file) : default;
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"window icon {file}: {(File.Exists(file) ? "not a readable PNG picture" : "no such file")}");
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
