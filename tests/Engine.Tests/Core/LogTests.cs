using Engine.Core;

namespace Engine.Tests.Core;

public sealed class LogTests : WorldTest
{
    sealed class Failing : ILogSink
    {
        public void Write(LogEntry entry) => throw new ObjectDisposedException("sink");
    }

    [Fact]
    public void Capture_keeps_levels_texts_and_context_and_a_broken_sink_is_ignored()
    {
        var failing = new Failing();
        Log.AddSink(failing);
        try
        {
            var obj = new SceneObject("Thing");
            Log.Info("starting");
            Log.Warning("careful", obj);
            Log.Exception(new InvalidOperationException("broken"), obj);
        }
        finally
        {
            Log.RemoveSink(failing);
        }
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Exception], logs.Entries.Select(e => e.Level));
        Assert.True(logs.Contains(LogLevel.Warning, "careful"));
        var error = Assert.Single(logs.Errors);
        Assert.Equal("Thing", error.Context!.Name);
        Assert.Contains("EXCEPTION [Thing (SceneObject)] broken", error.ToString());
        Assert.Contains(nameof(InvalidOperationException), error.ToString());
    }

    [Fact]
    public void The_console_shows_lines_from_its_level_up_so_debug_lines_stay_off_a_player_console()
    {
        var error = Console.Error;
        using var written = new StringWriter();
        Console.SetError(written);
        var sink = new ConsoleLogSink(LogLevel.Info);
        Log.AddSink(sink);
        try
        {
            Log.Debug("a trace");
            Log.Info("a note");
        }
        finally
        {
            Log.RemoveSink(sink);
            Console.SetError(error);
        }
        Assert.DoesNotContain("a trace", written.ToString());
        Assert.Contains("INFO a note", written.ToString());
    }

    [Fact]
    public void The_file_sink_appends_lines_and_rolls_over_at_its_limit()
    {
        using (var sink = new FileLogSink(DataDirectory, maxBytes: 200))
        {
            Log.AddSink(sink);
            for (var i = 0; i < 10; i++) Log.Info($"line {i} with some padding to fill the file");
        }
        Log.Info("after dispose");
        var folder = Path.Combine(DataDirectory, "logs");
        var all = File.ReadAllText(Path.Combine(folder, "game.1.log")) + File.ReadAllText(Path.Combine(folder, "game.log"));
        Assert.Contains("line 9", all);
        Assert.DoesNotContain("after dispose", all);
        // Each file stops growing at its first line past the limit, and the oldest lines roll away.
        Assert.All(Directory.GetFiles(folder), f => Assert.InRange(new FileInfo(f).Length, 1, 200 + 100));
        Assert.DoesNotContain("line 0 ", all);
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }
}
