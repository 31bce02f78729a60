using System.Text.Json;

namespace App.Tests;

public sealed class CommandLineRunTests : IDisposable
{
    readonly string data = AppProcess.TempFolder();

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_headless_run_stops_after_the_frames_asked_and_reports_its_statistics()
    {
        var run = AppProcess.Run(["--headless", "--frames", "45", "--stats", "--seed", "3",
            "--content", AppProcess.Fixture("window-smoke"), "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.Errors);
        var statsLine = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
        using var stats = JsonDocument.Parse(statsLine);
        Assert.Equal(45, stats.RootElement.GetProperty("frames").GetInt32());
        foreach (var field in new[] { "wallSeconds", "fps", "bytesAllocatedPerFrame", "gc0", "gc1", "gc2" })
            Assert.True(stats.RootElement.TryGetProperty(field, out _), $"statistics lack {field}: {statsLine}");
        Assert.DoesNotContain("{", run.Output); // standard output stays free for tools
        Assert.True(File.Exists(Path.Combine(data, "logs", "game.log")));
    }

    [Theory]
    [InlineData("--size big", "--size expects WIDTHxHEIGHT")]
    [InlineData("--headless --frames", "--frames needs a value")]
    [InlineData("--content /no/such/folder --headless", "no such folder")]
    public void Wrong_arguments_exit_with_code_2_and_say_why(string commandLine, string message)
    {
        var run = AppProcess.Run([.. commandLine.Split(' '), "--data-dir", data]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void Help_lists_the_options_on_standard_output()
    {
        var run = AppProcess.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot FILE", run.Output);
    }
}
