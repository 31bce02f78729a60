/*
 * Picks the font file that FontLibrary loads for its regular and bold faces. Find first runs
 * fontconfig's fc-match through AskFontconfig, and a null from there sends it on to a fixed list
 * of paths, where the first existing file wins. Nothing is cached, so each call to Find starts a
 * process again.
 */
using System.Diagnostics;

namespace Engine.Desktop.UI;

/// <summary>Finds a clean sans-serif TrueType font on this machine: fontconfig's choice first, then common places.</summary>
internal static class FontLocator
{
    static readonly string[] RegularFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    ];

    /// <summary>
    /// Lists the families in the same order as RegularFiles, so that a machine holding both files
    /// of a family tends to get a matching pair; keep the two arrays in step.
    /// </summary>
    static readonly string[] BoldFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    /// <summary>A path to a .ttf file, or null when there is none (the window then uses Raylib's built-in font).</summary>
    public static string? Find(bool bold)
    {
        var fromFontconfig = AskFontconfig(bold ? "sans-serif:bold" : "sans-serif");
        if (fromFontconfig != null) return fromFontconfig;
        foreach (var file in bold ? BoldFiles : RegularFiles)
            if (File.Exists(file)) return file;
        return null;
    }

    static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Makes fc-match print just the matched file's path, which can then be tested as it
            // stands.
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            // The output is read to its end before the wait, because a child blocked on a full
            // output pipe would not exit.
            var file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            // Fontconfig answers with its nearest match, which may be in another format: a path
            // ending in .otf gives null here, and Find goes on to its list.
            return process.ExitCode == 0 && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }
}
