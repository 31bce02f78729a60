/*
 * Checks the static Log from the caller's side: what reaches the captured entries in logs, and
 * what console and file sinks make of the same lines. Each test logs through Log and then reads
 * the result back from the capture, a redirected error stream or the files in DataDirectory. Log,
 * Console.Error and the current culture outlive a single test, so tests that change them restore
 * them in a finally block, even when an assertion or a call throws.
 */
using System.Globalization;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class LogTests : WorldTest
{
    /// <summary>
    /// Stands for a sink whose target has gone. Its exception must neither reach the code that logs
    /// nor keep the entry from the other sinks.
    /// </summary>
    sealed class Failing : ILogSink
    {
        public void Write(in LogEntry entry) => throw new ObjectDisposedException("sink");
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

    /// <summary>
    /// Logs from within its own formatting, so a second line is built while the first is half done.
    /// If both shared one buffer without care, the text of one would leak into the other.
    /// </summary>
    sealed class LogsWhenFormatted
    {
        public override string ToString()
        {
            Log.Info($"inner {2}");
            return "value";
        }
    }

    [Fact]
    public void Interpolated_lines_read_the_same_on_every_culture_keep_alignment_grow_and_survive_a_line_logged_inside()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        var longText = new string('x', 600);
        try
        {
            // German formatting would give 1,5 and 12.345,5, so the expected 1.5 and 12,345.5 show
            // that the current culture is not used. Width 4 pads 7 on the left, and width -3 pads
            // ab on the right.
            Log.Info($"{1.5f} {12345.5:N1}|{7,4}|{"ab",-3}|{new DateTime(2026, 1, 2):yyyy-MM-dd}");
            // The message comes to 600 + 1 + 600 = 1201 characters, which forces a long text
            // through the formatting in pieces.
            Log.Info($"{longText}{3}{longText}");
            // The inner line is complete before the outer one, so it is expected first in the
            // entries.
            Log.Info($"outer {new LogsWhenFormatted()} {1}");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(["1.5 12,345.5|   7|ab |2026-01-02", longText + "3" + longText, "inner 2", "outer value 1"], logs.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_console_shows_lines_from_its_level_up_so_debug_lines_stay_off_a_player_console()
    {
        var error = Console.Error;
        using var written = new StringWriter();
        // The redirect comes before the sink is made, so the test holds whether the sink picks up
        // Console.Error when constructed or at each write.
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
        // The sink was disposed but not removed by the test, so this line proves that a disposed
        // sink takes no more text.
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
