using System.Globalization;
using Engine.Cameras;
using Engine.Core;
using Engine.Platform;

namespace TiaraDash;

/// <summary>Saves what the main camera shows as a PNG picture, by default as the next free "Screenshot {n}.png" in the data folder.</summary>
public static class ScreenshotCapture
{
    public const string FileNameFormat = "Screenshot {0}.png";

    /// <summary>Captures into the first "Screenshot {n}.png" (n = 1, 2, 3, …) not yet in the data folder and returns its full path.</summary>
    public static string Capture()
    {
        var folder = Application.PersistentDataPath;
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, FileNameFormat, n));
            if (File.Exists(path)) continue;
            Capture(path);
            return path;
        }
    }

    /// <summary>
    /// Renders the main camera (with its overlays) once at the screen's size and writes the picture to
    /// <paramref name="path"/> through a temporary file, so a failed write never leaves half a picture. Throws when
    /// there is no camera, nothing can render (a headless run) or the file cannot be written.
    /// </summary>
    public static void Capture(string path)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("there is no camera to take a screenshot with");
        var image = camera.RenderToImage(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        AtomicFile.WriteAllBytes(path, PngEncoder.Encode(image));
    }
}
