/*
 * Drives the analytics journal with real files in a test world's data directory and reads them
 * back as JSON, one document per line. Some tests send events through VAROD or FacebookAppEvents,
 * which also proves that the registered desktop plugins route them to the journal. The others open
 * an AnalyticsJournal on the same directory, to reach a value the writer refuses and a small size
 * limit. Lines reads the file afresh at each call, so a test has to send its events first.
 */
using System.Text.Json;
using Engine.Core;
using Plugins;
using Plugins.Analytics;
using Sdk;
using Sdk.Facebook;

namespace PluginsTests;

public sealed class AnalyticsJournalTests : IDisposable
{
    /// <summary>
    /// The first test depends on the 0.25: it takes one step and then expects a gameTime of 0.25.
    /// </summary>
    readonly TestWorld test = new(0.25, seed: 1, configure: DesktopPlugins.Register);

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Each line is parsed by itself, so a torn or joined line throws here instead of being passed
    /// over.
    /// </summary>
    List<JsonElement> Lines() =>
        File.ReadAllLines(Path.Combine(test.DataDirectory, AnalyticsJournal.FileName)).Select(line => JsonDocument.Parse(line).RootElement).ToList();

    /// <summary>
    /// GetString throws on numbers and booleans, so these are compared by their raw JSON text, such
    /// as 0.5 or true.
    /// </summary>
    static string Text(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();

    [Fact]
    public void Each_event_is_one_line_with_its_channel_and_typed_parameters_in_order()
    {
        test.Step();

        VAROD.SendEvent("plain");
        // One value for each supported type; 5,000,000,000 is beyond the int range, so it can only
        // come back as a long.
        VAROD.SendEvent("typed", new Dictionary<string, object>
        {
            ["text"] = "a \"quoted\" ✓", ["flag"] = true, ["count"] = 3, ["big"] = 5_000_000_000L, ["ratio"] = 0.5f, ["value"] = 1.25,
        });
        FacebookAppEvents.LogAppEvent("level_started", null, new Dictionary<string, object> { ["fb_level"] = 4 });

        var lines = Lines();
        Assert.Equal(3, lines.Count);
        // An event sent without parameters has no "parameters" property at all, not an empty or
        // null one.
        Assert.Equal(("analytics", "plain", false), (lines[0].GetProperty("channel").GetString(), lines[0].GetProperty("name").GetString(), lines[0].TryGetProperty("parameters", out _)));
        var typed = lines[1].GetProperty("parameters").EnumerateArray()
            .Select(p => $"{p.GetProperty("key").GetString()}:{p.GetProperty("type").GetString()}={Text(p.GetProperty("value"))}").ToArray();
        Assert.Equal(["text:string=a \"quoted\" ✓", "flag:bool=true", "count:int=3", "big:long=5000000000", "ratio:float=0.5", "value:double=1.25"], typed);
        Assert.Equal("app_events", lines[2].GetProperty("channel").GetString());
        // GetProperty throws when the property is missing, so a null sum must still be written, as
        // JSON null.
        Assert.Equal(JsonValueKind.Null, lines[2].GetProperty("valueToSum").ValueKind);
        Assert.Equal(0.25, lines[2].GetProperty("gameTime").GetDouble(), 3);
    }

    [Fact]
    public void A_parameter_of_a_type_the_bundle_cannot_hold_is_left_out_with_a_warning()
    {
        using var log = new LogCapture();

        VAROD.SendEvent("odd", new Dictionary<string, object> { ["when"] = DateTime.UnixEpoch, ["kept"] = "yes" });

        var parameters = Lines()[0].GetProperty("parameters").EnumerateArray().Select(p => p.GetProperty("key").GetString()!).ToArray();
        Assert.Equal(["kept"], parameters);
        Assert.True(log.Contains(LogLevel.Warning, "when"));
    }

    [Fact]
    public void An_event_the_writer_refuses_leaves_the_journal_whole_for_the_next()
    {
        using var journal = new AnalyticsJournal(test.DataDirectory);

        // JSON has no number for NaN: the writer refuses it half way through the event.
        Assert.ThrowsAny<ArgumentException>(() => journal.Append("analytics", "broken", [new("ratio", float.NaN)]));
        // Goes through the same journal instance: a half-written "broken" event left in its buffer
        // or file would spoil this line.
        journal.Append("analytics", "after", [new("count", 1)]);

        Assert.Equal(["after"], Lines().Select(line => line.GetProperty("name").GetString()));
    }

    [Fact]
    public void Events_are_appended_across_runs()
    {
        VAROD.SendEvent("first run");
        test.Restart();

        VAROD.SendEvent("second run");

        Assert.Equal(["first run", "second run"], Lines().Select(l => l.GetProperty("name").GetString()!).ToArray());
    }

    [Fact]
    public void A_full_journal_rolls_over_to_the_previous_one_and_the_disk_holds_at_most_two()
    {
        var journal = new AnalyticsJournal(test.DataDirectory, maxBytes: 1000);
        for (var i = 0; i < 100; i++) journal.Append("analytics", $"event {i}", null);
        // Disposed by hand rather than with using, so that the journal is closed before its files
        // are read and measured.
        journal.Dispose();

        var currentPath = Path.Combine(test.DataDirectory, AnalyticsJournal.FileName);
        // The current file may be absent, for instance when the last event has just filled it and
        // caused the rollover.
        var current = File.Exists(currentPath) ? File.ReadAllLines(currentPath) : [];
        var previous = File.ReadAllLines(Path.Combine(test.DataDirectory, AnalyticsJournal.PreviousFileName));
        // The previous file reaches the limit of 1000 bytes and passes it by one event at most,
        // for which 200 bytes are allowed.
        Assert.InRange(new FileInfo(Path.Combine(test.DataDirectory, AnalyticsJournal.PreviousFileName)).Length, 1000, 1000 + 200);
        // The two files hold the latest events, up to the last one, without a gap.
        var names = previous.Concat(current).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();
        Assert.InRange(names.Length, 8, 20);
        // With 15 names, for example, the files must hold "event 85" to "event 99", the previous
        // file's lines coming first.
        Assert.Equal(Enumerable.Range(100 - names.Length, names.Length).Select(i => $"event {i}"), names);
        Assert.True(Directory.GetFiles(test.DataDirectory, "analytics*").Length <= 2);
    }
}
