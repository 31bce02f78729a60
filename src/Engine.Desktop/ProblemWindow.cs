using System.Numerics;
using Engine.Desktop.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A small window that tells the player why the game cannot start. A game opened from a desktop icon, the Start menu
/// or the Finder has no terminal to print to, so without it the player would see nothing at all. It stays open until
/// closed (its close button, Escape or Enter), or for a given number of frames.
/// </summary>
public static class ProblemWindow
{
    const int Width = 640;
    const int Height = 440;
    const int Margin = 28;
    const float HeadingSize = 26;
    const float TextSize = 18;
    const string Footer = "Press Enter or Escape to close.";
    static readonly Color Background = new(255, 245, 250, 255);
    static readonly Color Accent = new(91, 63, 217, 255);
    static readonly Color Ink = new(58, 42, 74, 255);
    static readonly Color Quiet = new(128, 112, 140, 255);

    /// <param name="title">The window's title.</param>
    /// <param name="heading">One line that says what is wrong.</param>
    /// <param name="details">The particulars and what to do, a paragraph each; wrapped to the window's width, cut short when too many.</param>
    /// <param name="iconFile">A PNG picture for the window's icon, when there is one.</param>
    /// <param name="frames">Close by itself after this many frames; null waits for the player.</param>
    /// <param name="screenshot">Save the last frame drawn (the first, when <paramref name="frames"/> is null) as a PNG file.</param>
    /// <returns>False when a screenshot was asked for and could not be written.</returns>
    public static bool Show(string title, string heading, IReadOnlyList<string> details, string? iconFile = null, int? frames = null, string? screenshot = null)
    {
        RaylibLog.Install();
        RaylibFiles.Install();
        Raylib.InitWindow(Width, Height, title);
        RaylibLog.Quiet();
        if (!Raylib.IsWindowReady()) return screenshot == null;
        if (iconFile != null) WindowIcon.Set(iconFile);
        Raylib.SetTargetFPS(30);
        var saved = true;
        using (var regular = UiFont.Load(FontLocator.Find(bold: false)))
        using (var bold = UiFont.Load(FontLocator.Find(bold: true)))
            saved = Draw(heading, details, regular, bold, frames, screenshot);
        Raylib.CloseWindow(); // after the fonts: they live in the window's graphics context
        return saved;
    }

    /// <summary>Draws frames until the window is closed or <paramref name="frames"/> are drawn; false when the screenshot failed.</summary>
    static bool Draw(string heading, IReadOnlyList<string> details, UiFont regular, UiFont bold, int? frames, string? screenshot)
    {
        var textWidth = Width - 2 * Margin;
        var headingLines = Wrap(heading, bold, HeadingSize, textWidth);
        var lineHeight = TextSize * UiFont.LineHeightRatio;
        var room = (int)((Height - 2 * Margin - headingLines.Count * HeadingSize * UiFont.LineHeightRatio - 2.5f * lineHeight) / lineHeight);
        var lines = Fit(details.SelectMany((d, i) => (i == 0 ? [] : new[] { "" }).Concat(Wrap(d, regular, TextSize, textWidth))).ToList(), room);
        var saved = true;
        var screenshotFrame = frames ?? 1;
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            Raylib.DrawRectangle(0, 0, Width, 8, Accent);
            var y = (float)Margin;
            foreach (var line in headingLines)
            {
                bold.DrawLine(line, new Vector2(Margin, y), HeadingSize, Accent);
                y += HeadingSize * UiFont.LineHeightRatio;
            }
            y += lineHeight * 0.5f;
            foreach (var line in lines)
            {
                regular.DrawLine(line, new Vector2(Margin, y), TextSize, Ink);
                y += lineHeight;
            }
            regular.DrawLine(Footer, new Vector2(Margin, Height - Margin - TextSize), TextSize, Quiet);
            if (screenshot != null && frame == screenshotFrame) saved = SceneRenderer.SaveScreen(screenshot);
            Raylib.EndDrawing();
            if (frames is { } limit && frame >= limit) break;
        }
        return saved;
    }

    /// <summary>The first <paramref name="room"/> lines, the last of them saying how many more there are.</summary>
    static List<string> Fit(List<string> lines, int room)
    {
        if (lines.Count <= room) return lines;
        var kept = lines.Take(Math.Max(room - 1, 0)).ToList();
        kept.Add($"… and {lines.Count - kept.Count} more (start the game from a terminal to read them all)");
        return kept;
    }

    /// <summary>Breaks a text into lines no wider than <paramref name="width"/>: at spaces, else anywhere (long paths).</summary>
    static List<string> Wrap(string text, UiFont font, float size, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (font.Measure(candidate, size) <= width)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (font.Measure(line, size) > width)
            {
                var fits = 1;
                while (fits < line.Length && font.Measure(line.AsSpan(0, fits + 1), size) <= width) fits++;
                lines.Add(line[..fits]);
                line = line[fits..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
