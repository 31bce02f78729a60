using Engine.Desktop;

namespace App;

/// <summary>
/// Reports why the game cannot start: on standard error, and for a window run also in a small window of its own, since
/// a player who opened the game from a desktop icon has no terminal to read.
/// </summary>
internal static class StartupProblem
{
    /// <summary>Reports <paramref name="heading"/> and <paramref name="details"/>; returns <paramref name="exitCode"/>.</summary>
    public static int Report(AppOptions options, int exitCode, string heading, IReadOnlyList<string>? details = null, string? contentDirectory = null)
    {
        details ??= [];
        Console.Error.WriteLine($"TiaraDash: {heading}");
        foreach (var line in details) Console.Error.WriteLine($"  {line}");
        if (options.Headless || DisplayCheck.Problem() != null) return exitCode;
        var icon = contentDirectory != null ? Path.Combine(contentDirectory, GameRunner.IconPath) : null;
        var shown = ProblemWindow.Show(GameRunner.Title, $"{GameRunner.Title} cannot start", [Capitalised(heading), .. details], icon,
            options.Frames, options.ScreenshotPath);
        return shown ? exitCode : GameRunner.Failed;
    }

    static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
