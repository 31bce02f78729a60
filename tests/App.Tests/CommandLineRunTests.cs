/*
 * Runs the game as a separate process with good and bad arguments, folders and content, and checks
 * the exit code and the text a user would see. In these tests code 0 is a run that went well, code
 * 2 answers wrong arguments or an unwritable data folder, and code 1 answers a start that fails
 * for another reason, such as no display, a data folder in use or broken content. Each test has
 * its own temporary data folder, and two of them also build a content folder inside it.
 */
using System.Text.Json;

namespace App.Tests;

public sealed class CommandLineRunTests : IDisposable
{
    readonly TempFolder data = new("td-app");

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_headless_run_stops_after_the_frames_asked_and_reports_its_statistics()
    {
        var run = AppProcess.Run(["--headless", "--frames", "45", "--stats", "--seed", "3",
            "--content", Repository.Fixture("window-smoke"), "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.Errors);
        // The statistics come as the last non-empty line of standard error, after the log lines.
        var statsLine = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
        using var stats = JsonDocument.Parse(statsLine);
        Assert.Equal(45, stats.RootElement.GetProperty("frames").GetInt32());
        // These values depend on the machine, so their presence is all that is checked.
        foreach (var field in new[] { "wallSeconds", "fps", "bytesAllocatedPerFrame", "gc0", "gc1", "gc2" })
            Assert.True(stats.RootElement.TryGetProperty(field, out _), $"statistics lack {field}: {statsLine}");
        // Every frame falls in exactly one phase; the first frame loads the first scene.
        var phases = stats.RootElement.GetProperty("phases");
        var phaseFrames = new[] { "menu", "level", "loads" }.Sum(phase => phases.GetProperty(phase).GetProperty("frames").GetInt32());
        Assert.Equal(45, phaseFrames);
        Assert.True(phases.GetProperty("loads").GetProperty("frames").GetInt32() >= 1, statsLine);
        Assert.DoesNotContain("{", run.Output); // standard output stays free for tools
        Assert.True(File.Exists(Path.Combine(data.Path, "logs", "game.log")));
    }

    [Theory]
    [InlineData("--size big", "--size expects WIDTHxHEIGHT")]
    [InlineData("--headless --frames", "--frames needs a value")]
    [InlineData("--content /no/such/folder --headless", "no such folder")]
    [InlineData("--headless --web-address impresions=http://127.0.0.1:1/", "--web-address impresions: there is no server named 'impresions' (the content names ")]
    public void Wrong_arguments_exit_with_code_2_and_say_why(string commandLine, string message)
    {
        // The data folder goes last, so in the "--headless --frames" case the word after --frames
        // is --data-dir. The parser must report a missing value there instead of taking the next
        // option for one.
        var run = AppProcess.Run([.. commandLine.Split(' '), "--data-dir", data.Path]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    [SkippableFact]
    public void Without_a_display_the_window_run_exits_with_code_1_and_says_what_to_use()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is looked for the X11 way");
        // Both variables are overridden, because either of them alone can lead to a display.
        var run = AppProcess.Run(["--frames", "5", "--data-dir", data.Path], environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("there is no display", run.Errors);
        Assert.Contains("--headless", run.Errors);
        Assert.Contains("xvfb-run", run.Errors);
    }

    [SkippableFact]
    public void A_data_folder_that_cannot_be_written_exits_with_code_2_and_says_so()
    {
        // /sys exists, and not even root may create files in it.
        Skip.IfNot(Directory.Exists("/sys/kernel"), "there is no /sys folder here to stand for an unwritable one");
        var run = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", "/sys"]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("the data folder /sys cannot be written", run.Errors);
        // Stack trace lines in .NET begin this way. Their absence shows that the problem was
        // reported as a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_data_folder_is_refused()
    {
        // No frame count is given, so this copy goes on running until the finally block ends it.
        using var first = AppProcess.Start(["--headless", "--content", Repository.Fixture("window-smoke"), "--data-dir", data.Path]);
        try
        {
            var lockFile = Path.Combine(data.Path, ".lock");
            // The second copy must not start before the first holds the lock, or it could win the
            // folder itself. The wait polls every 50 ms and gives up after a minute, leaving the
            // assertions to fail.
            var deadline = DateTime.UtcNow.AddMinutes(1);
            while (!IsHeld(lockFile) && DateTime.UtcNow < deadline) Thread.Sleep(50);

            var second = AppProcess.Run(["--headless", "--frames", "5", "--content", Repository.Fixture("window-smoke"), "--data-dir", data.Path]);

            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"the data folder {data.Path} is in use by another copy of the game", second.Errors);
            // The refusal must leave the first copy running; this also shows that the folder
            // really was in use at the time.
            Assert.False(first.HasExited);
        }
        finally
        {
            // Runs even when an assertion fails, so no game process outlives the test. Waiting for
            // the exit matters because Dispose then deletes the folder the process was using.
            first.Kill();
            first.WaitForExit();
        }
    }

    /// <summary>
    /// Tries to open the lock file with no sharing. Success means that nobody holds it, and an
    /// IOException is taken to mean that the game does. A missing file counts as not held, since
    /// the game has not got that far yet.
    /// </summary>
    static bool IsHeld(string lockFile)
    {
        if (!File.Exists(lockFile)) return false;
        try
        {
            using var probe = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    [Fact]
    public void Content_problems_are_reported_at_start_with_file_object_and_field_and_exit_with_code_1()
    {
        var content = Path.Combine(data.Path, "content");
        CopyFolder(Repository.Fixture("window-smoke"), content);
        var scene = Path.Combine(content, "scenes", "Window Smoke.json");
        // 1e30 still fits a float, so the scene parses and the range check has to catch it. The
        // single number stands for all three axes, which is why the message lists it three times.
        // The search text must match the fixture exactly, or the scene stays valid and the test
        // fails.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"name\": \"Crate\", \"position\": [-2, 0.5, 2]", "\"name\": \"Crate\", \"position\": [-2, 0.5, 2], \"scale\": 1e30"));

        var run = AppProcess.Run(["--headless", "--frames", "5", "--content", content, "--data-dir", Path.Combine(data.Path, "saves")]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("has 1 problem:", run.Errors);
        Assert.Contains("scenes/Window Smoke.json, object 'Crate', field 'scale': [1E+30, 1E+30, 1E+30] is out of range", run.Errors);
    }

    [Fact]
    public void A_content_folder_without_its_files_is_reported_before_anything_starts()
    {
        // The folder exists but is empty, unlike the "/no/such/folder" case above, which counts as
        // a wrong argument and exits with code 2.
        var content = Directory.CreateDirectory(Path.Combine(data.Path, "content")).FullName;

        var run = AppProcess.Run(["--headless", "--frames", "5", "--content", content, "--data-dir", Path.Combine(data.Path, "saves")]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("build-list.json: the file is missing, so there is no first scene to load", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps each file's path relative to the source. File.Copy does not create folders, so
            // the parent is made first; a file already at the target makes it throw.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void Help_lists_the_options_on_standard_output()
    {
        var run = AppProcess.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot FILE", run.Output);
    }
}
