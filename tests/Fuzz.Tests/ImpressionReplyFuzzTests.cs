/*
 * Feeds the impression upload damaged HTTP answers from a loopback server and checks that its
 * queue still empties, in memory and on disk. The test mutates one seed answer per case and hands
 * it to Upload, which builds a game world, tracks one record and steps the game until the queue is
 * empty or time is up. One server serves all the cases; setting an answer resets its request
 * count, so the count after a case tells whether the record was sent again.
 */
using System.Text;
using Engine.Core;
using Engine.Platform;
using Sdk.ImpressionTracker;
using Xunit.Abstractions;

namespace FuzzTests;

/// <summary>
/// Mutated answers of the impression collection server, down to the status line and headers: the upload never
/// crashes or sticks; each record is sent again until the server takes it (or refuses it for good), and the queue on
/// disk follows.
/// </summary>
public sealed class ImpressionReplyFuzzTests(ITestOutputHelper output) : IDisposable
{
    const int Cases = 200;
    const double FrameSeconds = 1.0 / 16;

    /// <summary>
    /// The seeds take turns: a plain success, the same body in one chunk (f is hexadecimal for its
    /// 15 bytes), an error reported under status 200, and a 503 without a body.
    /// </summary>
    static readonly string[] Seeds =
    [
        Encoding.ASCII.GetString(RawHttpServer.Good),
        "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\nf\r\n{\"status\":\"ok\"}\r\n0\r\n\r\n",
        "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 44\r\nConnection: close\r\n\r\n{\"status\":\"error\",\"message\":\"bad record\"}  ",
        "HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n",
    ];

    readonly RawHttpServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public void Damaged_answers_never_crash_the_upload_or_stick_the_queue()
    {
        var mutator = new Mutator(seed: 41);
        var run = new FuzzRun("impression server answers", output);
        var retried = 0;
        for (var i = 0; i < Cases; i++)
        {
            var answer = mutator.Mutate(Encoding.ASCII.GetBytes(Seeds[i % Seeds.Length]), text: true);
            run.Case($"seed {i % Seeds.Length} #{i}", () => Upload(answer));
            // The first request gets the damaged answer and later ones the good answer, so a count
            // above 1 means the damaged one did not settle the record.
            if (server.Requests > 1) retried++;
        }
        output.WriteLine($"impression server answers: {Cases - retried} settled by the damaged answer (taken or refused), {retried} sent again until the server took them");
        run.Report();
    }

    string? Upload(byte[] answer)
    {
        using var game = new TestWorld(FrameSeconds);
        game.World.Service<WebAddresses>().Set(AdImpressionTracker.ServerAddressName, server.BaseAddress);
        using var logs = new LogCapture();
        var tracker = AdImpressionTracker.CreateUnder(new SceneObject("MoPubProvider").Transform);
        // Must come before the record is tracked, or the upload could meet the good answer
        // instead.
        server.AnswerNextWith(answer);
        tracker.TrackImpression(new Dictionary<string, object?> { ["adunit_id"] = "banner", ["publisher_revenue"] = 0.002 }, AdImpressionTracker.MoPubMediation);
        // The 30 seconds are game time; the real time of a case is bounded by FuzzRun.Limit.
        var deadline = game.World.Time.GameTime + 30;
        while (tracker.Queue.Count > 0 && game.World.Time.GameTime < deadline)
        {
            // The server answers on other threads in real time, so without this pause the game
            // clock could reach the deadline before an answer arrives.
            Thread.Sleep(1);
            game.Step();
        }
        if (tracker.Queue.Count > 0) return $"the record is still queued after 30 s and {server.Requests} requests";
        if (logs.Entries.FirstOrDefault(e => e.Level == LogLevel.Exception) is { } exception) return $"an exception was logged: {exception.Message}";
        // The list is read only after the restart, so the check judges what was kept, not the
        // tracker's live queue.
        game.Restart();
        var queued = Prefs.GetString(AdImpressionTracker.ImpressionListKey);
        return queued is "" or "[]" ? null : $"the queue on disk still holds {queued}";
    }
}
