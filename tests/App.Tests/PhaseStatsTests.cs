/*
 * Feeds frame times to a PhaseStats and reads its figures back from the JSON it writes.
 */
using System.Text;
using System.Text.Json;

namespace App.Tests;

public sealed class PhaseStatsTests
{
    [Fact]
    public void A_phase_reports_its_frames_worst_frame_and_the_hitches_over_33_ms()
    {
        var phase = new PhaseStats("loads");
        // Exactly 33.0 ms is not a hitch, so 33.5 and 120 make two. The bytes are averaged: 400
        // over 4 frames gives 100.
        foreach (var milliseconds in new[] { 10.0, 33.0, 33.5, 120.0 }) phase.Add(allocatedBytes: 100, milliseconds);
        var json = new StringBuilder("{");
        // AppendJson writes just a named member, so the test supplies the braces around it.
        phase.AppendJson(json);
        using var document = JsonDocument.Parse(json.Append('}').ToString());
        var loads = document.RootElement.GetProperty("loads");
        Assert.Equal(4, loads.GetProperty("frames").GetInt32());
        Assert.Equal(100, loads.GetProperty("bytesPerFrame").GetInt32());
        Assert.Equal(120, loads.GetProperty("worstMs").GetDouble());
        Assert.Equal(2, loads.GetProperty("framesOver33Ms").GetInt32());
    }
}
