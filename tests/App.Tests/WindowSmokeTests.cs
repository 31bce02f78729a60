using System.Numerics;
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
    /// The game's meadow grass laid across a wide plane seen from straight above: a texture in many shades of green
    /// that does not repeat at its tile size, as a plainly tiled picture would (one tile is 6 units; the view is 23).
    /// </summary>
    [SkippableFact]
    public void A_tiled_ground_shows_its_grass_without_repeating_it()
    {
        var (wrapper, wrapperArgs) = DisplayRunner();
        var content = Path.Combine(folder.Path, "content");
        var surfaces = Path.Combine(content, "assets", "Surfaces");
        Directory.CreateDirectory(surfaces);
        foreach (var file in Directory.GetFiles(Path.Combine(Repository.Content, "assets", "Surfaces")))
            File.Copy(file, Path.Combine(surfaces, Path.GetFileName(file)));
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build-list.json"), """{ "scenes": ["Tiled Ground"] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "Tiled Ground.json"), """
            { "objects": [
                { "name": "Main Camera", "tag": "MainCamera", "position": [0, 20, 0], "rotation": [90, 0, 0],
                  "components": [ { "type": "Camera", "fieldOfView": 60, "nearClipPlane": 0.3, "farClipPlane": 100 } ] },
                { "name": "Ground Textures", "components": [ { "type": "ApplyProceduralTextureProperties",
                    "m_Material": "asset:Surfaces/Meadow", "proceduralTexAssetAlbedo": "asset:Surfaces/Grass" } ] },
                { "name": "Meadow", "scale": [200, 1, 200], "components": [ { "type": "MeshRenderer", "mesh": "Plane",
                    "material": "asset:Surfaces/Meadow", "receiveLighting": false, "receiveFog": false, "receiveShadows": false } ] } ] }
            """);
        var shot = Path.Combine(folder.Path, "tiled.png");

        var run = AppProcess.Run(["--frames", "5", "--screenshot", shot, "--size", "540x960", "--content", content,
            "--data-dir", Path.Combine(folder.Path, "data")], wrapper, wrapperArgs);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var (_, _, distinct, _) = Analyse(shot);
        Assert.True(distinct >= 30, $"only {distinct} distinct colours: the grass is flat");
        var image = Raylib.LoadImage(shot);
        try
        {
            var mean = MeanColour(image);
            Assert.True(mean.Y > mean.X && mean.X > mean.Z, $"the grass is not green: {mean}");
            var tilePixels = (int)Math.Round(image.Height / (2 * 20 * Math.Tan(Math.PI / 6)) * 6);
            var acrossOneTile = Difference(image, tilePixels);
            var acrossHalfATile = Difference(image, tilePixels / 2);
            Assert.True(acrossOneTile > 0.6 * acrossHalfATile,
                $"the picture repeats every tile: {acrossOneTile:F1} apart by a tile, {acrossHalfATile:F1} by half a tile");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static Vector3 MeanColour(Image image)
    {
        var sum = Vector3.Zero;
        for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                sum += new Vector3(c.R, c.G, c.B);
            }
        return sum / (image.Width / 2 * (image.Height / 2));
    }

    /// <summary>The mean difference (0…255 per channel) between each pixel and the one <paramref name="rows"/> below it.</summary>
    static double Difference(Image image, int rows)
    {
        var total = 0.0;
        var count = 0;
        for (var y = 0; y + rows < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
            {
                var a = Raylib.GetImageColor(image, x, y);
                var b = Raylib.GetImageColor(image, x, y + rows);
                total += (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3.0;
                count++;
            }
        return total / count;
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
