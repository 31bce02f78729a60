/*
 * WebRequest is tested against LoopbackServer, whose paths echo a request, answer 404, hang or
 * redirect. Each request object is used once: a test builds it, sets its options, calls Send, and
 * lets StepUntilDone run frames until the result can be read. Completion is handed over only
 * inside a frame and on the main thread. The last tests cover waiting for a request from a
 * Behaviour's sequence and loading named addresses from a settings file.
 */
using System.Collections;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    readonly LoopbackServer server = new();
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public void Dispose()
    {
        test.Dispose();
        server.Dispose();
    }

    /// <summary>Steps frames until the request is done, checking that it never finishes between frames.</summary>
    void StepUntilDone(WebRequest request)
    {
        // A limit in real time, since the answer depends on a socket and not on the world's clock.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone)
        {
            Assert.True(DateTime.UtcNow < deadline, $"{request} did not finish");
            Thread.Sleep(2);
            // The sleep leaves room for an answer to arrive between frames, and the request must
            // still not be done. Only the Step that follows may finish it.
            Assert.False(request.IsDone, "a request must only finish inside a frame");
            test.Step();
        }
    }

    [Fact]
    public void A_post_sends_its_raw_body_and_headers_and_completes_on_the_main_thread_inside_a_frame()
    {
        var request = WebRequest.Post(server.BaseAddress + "echo", "{\"a\":1}");
        request.SetRequestHeader("X-Test", "yes");
        var completedOn = -1;
        var frameOfCompletion = -1;
        request.Completed += r => { completedOn = Environment.CurrentManagedThreadId; frameOfCompletion = Time.FrameCount; };
        request.Send();
        // Send only starts the request, so a handler may rely on never being called from within
        // Send.
        Assert.False(request.IsDone);

        StepUntilDone(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        // The echo lists method, content type, the X-Test header and body, separated by bars. Post
        // used application/json although no type was given.
        Assert.Equal("POST|application/json|yes|{\"a\":1}", request.ResponseText);
        Assert.Null(request.Error);
        Assert.Equal(mainThread, completedOn);
        // StepUntilDone stops right after the frame that finished the request, so the current
        // frame count must be the one the handler saw.
        Assert.Equal(Time.FrameCount, frameOfCompletion);
    }

    /// <summary>
    /// The echo is 23 characters of prefix plus 200 of body, 223 in all. A limit of 16 cuts it to
    /// "POST|application", while 4096 leaves it whole.
    /// </summary>
    [Theory]
    [InlineData(16, true)]
    [InlineData(4096, false)]
    public void The_answer_is_read_up_to_its_limit_and_a_longer_one_is_marked_truncated(int limit, bool truncated)
    {
        var body = new string('x', 200);
        var request = WebRequest.Post(server.BaseAddress + "echo", body);
        request.MaxResponseBytes = limit;
        request.Send();
        StepUntilDone(request);

        Assert.Equal((WebRequestResult.Success, 200L, truncated), (request.Result, request.ResponseCode, request.ResponseTruncated));
        var echo = "POST|application/json||" + body;
        Assert.Equal(truncated ? echo[..limit] : echo, request.ResponseText);
    }

    [Fact]
    public void A_404_is_a_protocol_error_with_its_status_and_body()
    {
        var request = WebRequest.Post(server.BaseAddress + "missing", [1, 2, 3], "application/octet-stream");
        request.Send();
        StepUntilDone(request);

        // The server did answer, so code and body stay readable. That sets a ProtocolError apart
        // from a ConnectionError, whose code is 0.
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        Assert.Contains("404", request.Error);
        Assert.Equal("{\"status\":\"not here\"}", request.ResponseText);
    }

    [Fact]
    public void An_unanswered_request_times_out_as_a_connection_error()
    {
        var request = WebRequest.Get(server.BaseAddress + "hang");
        request.TimeoutSeconds = 0.2f;
        request.Send();
        StepUntilDone(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.True(request.TimedOut);
        Assert.Equal(0, request.ResponseCode);
        Assert.Contains("timeout", request.Error, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Refused, the 302 itself is the successful answer. Followed, the echo path answers 200 to a
    /// GET with no type, header or body, which leaves only the bars.
    /// </summary>
    [Theory]
    [InlineData(false, 302, "")]
    [InlineData(true, 200, "GET|||")]
    public void Redirects_are_followed_unless_refused(bool follow, int status, string body)
    {
        var request = WebRequest.Get(server.BaseAddress + "redirect");
        request.FollowRedirects = follow;
        request.Send();
        StepUntilDone(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(body, request.ResponseText);
        // The lower-case name shows that header lookup ignores case.
        if (!follow) Assert.Equal(server.BaseAddress + "echo", request.GetResponseHeader("location"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void Addresses_other_than_http_fail_without_being_requested(string url)
    {
        var request = WebRequest.Get(url);
        request.Send();
        // A malformed address is known at once, yet the failure waits for the next frame like any
        // other result. One Step is enough, as no network is involved.
        Assert.False(request.IsDone);
        test.Step();
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("Malformed URL", request.Error);
    }

    [Fact]
    public void A_closed_port_is_a_connection_error()
    {
        // Starting a server and disposing it yields an address on which nothing listens any more.
        var closed = new LoopbackServer();
        var address = closed.BaseAddress;
        closed.Dispose();
        var request = WebRequest.Get(address + "echo");
        request.Send();
        StepUntilDone(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.False(request.TimedOut);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void A_disposed_request_in_flight_raises_nothing()
    {
        var request = WebRequest.Get(server.BaseAddress + "hang");
        var raised = false;
        request.Completed += _ => raised = true;
        request.Send();
        request.Dispose();
        // The frames would deliver a completion if one were still pending. A disposed request
        // stays not done, so code waiting for IsDone would wait forever.
        test.Step(5);
        Assert.False(raised);
        Assert.False(request.IsDone);
    }

    /// <summary>
    /// Yielding what Send returns suspends the sequence until the request is done. The text is
    /// copied out before the using block disposes the request at the end of the iterator.
    /// </summary>
    sealed class Uploader : Behaviour
    {
        public string? Answer;
        public IEnumerator Upload(string url)
        {
            using var request = WebRequest.Post(url, "ping");
            yield return request.Send();
            Answer = request.ResponseText;
        }
    }

    [Fact]
    public void A_sequence_waits_for_the_request_by_yielding_it()
    {
        var uploader = new SceneObject("uploader").AddComponent<Uploader>();
        uploader.StartSequence(uploader.Upload(server.BaseAddress + "echo"));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // On a timeout the loop simply ends, and the comparison below then fails with a null
        // answer.
        while (uploader.Answer == null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            test.Step();
        }
        Assert.Equal("POST|application/json||ping", uploader.Answer);
    }

    [Fact]
    public void Sending_twice_is_refused()
    {
        var request = WebRequest.Get(server.BaseAddress + "echo");
        request.Send();
        // A request cannot be used again, not even with the same address. A repeat needs a new
        // object.
        Assert.Throws<InvalidOperationException>(() => request.Send());
    }

    [Fact]
    public void Addresses_come_from_settings_and_bad_entries_are_skipped()
    {
        var file = Path.Combine(test.World.DataDirectory, "web.json");
        Directory.CreateDirectory(test.World.DataDirectory);
        // One good entry, one with a scheme other than http, and one that is not text. The comment
        // and the trailing comma must be accepted by the reader.
        File.WriteAllText(file, "{ \"impressions\": \"http://127.0.0.1:9/collect\", // the collector\n \"bad\": \"ftp://x\", \"num\": 3, }");
        using var log = new LogCapture();
        var addresses = WebAddresses.Current;
        addresses.LoadFile(file);

        // Combine puts the slash between the address and the path.
        Assert.Equal("http://127.0.0.1:9/collect/send-data/v1", addresses.Combine("impressions", "send-data/v1"));
        Assert.Equal(["impressions"], addresses.Names);
        // One error for each skipped entry, and neither stops the good one from loading.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Throws<KeyNotFoundException>(() => addresses.Get("crosspromo"));
    }
}
