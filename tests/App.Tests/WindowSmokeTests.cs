using Raylib_cs;

namespace App.Tests;

/// <summary>Runs the real window for a few seconds and checks that what it drew is a picture, not a blank screen.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    readonly TempFolder folder = new("td-app");

    public void Dispose() => folder.Dispose();

    /// <summary>The game itself on its own content, and the small fixture scene of lit primitives, a burst and panels.</summary>
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("window-smoke")]
    public void The_window_draws_a_picture_in_many_colours(string? fixture)
    {
        var (wrapper, wrapperArgs) = DisplayRunner();
        var shot = Path.Combine(folder.Path, "shot.png");
        string[] content = fixture == null ? [] : ["--content", Repository.Fixture(fixture)];

        var run = AppProcess.Run(["--frames", "300", "--screenshot", shot, "--size", "540x960", "--stats",
            .. content, "--data-dir", Path.Combine(folder.Path, "data")], wrapper, wrapperArgs);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.True(File.Exists(shot), $"no screenshot was written\n{run.Errors}");
        var (width, height, distinct, commonestShare) = Analyse(shot);
        Assert.Equal((540, 960), (width, height));
        Assert.True(distinct >= 60, $"only {distinct} distinct colours: the frame is blank or flat");
        Assert.True(commonestShare < 0.6, $"one colour covers {commonestShare:P0} of the frame");
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        var (wrapper, wrapperArgs) = DisplayRunner();
        var blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "");

        var run = AppProcess.Run(["--frames", "5", "--screenshot", Path.Combine(blocker, "shot.png"),
            "--content", Repository.Fixture("window-smoke"), "--data-dir", Path.Combine(folder.Path, "data")], wrapper, wrapperArgs);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("screenshot could not be written", run.Errors);
    }

    /// <summary>
    /// xvfb-run when it is installed, else the current display; skips when neither can show a window. The display's
    /// authority file lives in the test's own folder: left to itself, xvfb-run makes a temporary folder for it and
    /// turns a failure to remove that folder (seen on a busy machine) into its own exit code, hiding the game's.
    /// </summary>
    (string? Wrapper, string[] Args) DisplayRunner()
    {
        if (OnPath("xvfb-run"))
            return ("xvfb-run", ["-a", "-f", Path.Combine(folder.Path, "Xauthority"), "-s", "-screen 0 1280x1024x24"]);
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Skip.If(string.IsNullOrEmpty(display) && OperatingSystem.IsLinux(),
            "no display server can be started here: install Xvfb (apt-get install xvfb xauth) to run the window smoke test");
        return (null, []);
    }

    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    /// <summary>Size, number of distinct colours (at 5 bits a channel) and the share of the commonest one.</summary>
    static (int Width, int Height, int Distinct, double CommonestShare) Analyse(string png)
    {
        var image = Raylib.LoadImage(png);
        Assert.True(Raylib.IsImageValid(image), "the screenshot is not a readable PNG");
        try
        {
            var counts = new Dictionary<int, int>();
            var samples = 0;
            for (var y = 0; y < image.Height; y += 2)
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var key = (c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                    samples++;
                }
            return (image.Width, image.Height, counts.Count, counts.Values.Max() / (double)samples);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
