/*
 * WebPostChannel is tested over real sockets against RawHttpServer, which answers each request
 * with the raw text a script returns, so framing, dropped connections and silence can be set
 * exactly. Most tests build a server with Serve, send with Post, which steps the world until the
 * channel is no longer busy, and then read the outcome from the channel itself. The channel holds
 * only the latest answer, so it has to be read before the next Post. The server's Connections and
 * Received show whether a connection was kept and whether a request was sent again.
 */
using System.Text;
using Engine.Core;
using Engine.Platform;
using Reply = Engine.Tests.Platform.RawHttpServer.Reply;

namespace Engine.Tests.Platform;

public sealed class WebPostChannelTests : IDisposable
{
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    /// <summary>
    /// Taken while the test instance is built, and compared later with the thread on which
    /// Completed is raised.
    /// </summary>
    readonly int mainThread = Environment.CurrentManagedThreadId;
    readonly List<IDisposable> servers = new();

    public void Dispose()
    {
        test.Dispose();
        foreach (var server in servers) server.Dispose();
    }

    /// <summary>
    /// Starts a server and notes it for Dispose, so a test need not close it itself. The script
    /// sees which connection a request came on and its place on that connection, both counted from
    /// 1.
    /// </summary>
    RawHttpServer Serve(Func<RawHttpServer.Request, Reply> script)
    {
        var server = new RawHttpServer(script);
        servers.Add(server);
        return server;
    }

    /// <summary>Posts <paramref name="body"/> and steps frames until the answer is handed over, checking it never comes between frames.</summary>
    void Post(WebPostChannel channel, string url, string body = "{}")
    {
        // IsBusy must already be true when Send returns, or the loop below would end at once and
        // the caller would read a stale result.
        channel.Send(url, Encoding.UTF8.GetBytes(body));
        // Real time limits the wait, because the answer comes from another thread over a socket. A
        // lost answer then fails the test after 20 seconds instead of hanging it.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (channel.IsBusy)
        {
            Assert.True(DateTime.UtcNow < deadline, $"{url} was not answered");
            Thread.Sleep(1);
            // The sleep gives the answer time to arrive while no frame runs. Even then the channel
            // must stay busy, since only Step may hand the answer over.
            Assert.True(channel.IsBusy, "an answer must only be handed over inside a frame");
            test.Step();
        }
    }

    [Fact]
    public void Posts_go_one_after_another_over_one_kept_connection_and_are_answered_on_the_main_thread_inside_a_frame()
    {
        // With two dollar signs only doubled braces are filled in, and single ones are plain JSON.
        // The answer repeats the body and tells which request on its connection this was.
        var server = Serve(request => Reply.Ok($$"""{"echo":{{request.Body}},"n":{{request.OnConnection}}}"""));
        using var channel = new WebPostChannel("application/json");
        var answers = new List<(int Thread, int Frame, string Text)>();
        // The text is copied inside the handler because the same channel serves the next post and
        // replaces it.
        channel.Completed += c => answers.Add((Environment.CurrentManagedThreadId, Time.FrameCount, c.ResponseText));

        for (var i = 1; i <= 3; i++) Post(channel, server.BaseAddress + "send-data/v1?x=1", $$"""{"id":{{i}}}""");

        // One connection for three posts. The n values 1, 2 and 3 in the answers confirm that they
        // shared it.
        Assert.Equal(1, server.Connections);
        Assert.Equal(
            [(mainThread, """{"echo":{"id":1},"n":1}"""), (mainThread, """{"echo":{"id":2},"n":2}"""), (mainThread, """{"echo":{"id":3},"n":3}""")],
            answers.Select(a => (a.Thread, a.Text)));
        Assert.Equal((WebRequestResult.Success, 200L, false, (string?)null), (channel.Result, channel.ResponseCode, channel.ResponseTruncated, channel.Error));
        // The header lines are compared one by one and without regard to their order. Only the
        // request line has a fixed place, the first.
        var head = server.Received[0].Head.Split("\r\n");
        Assert.Equal("POST /send-data/v1?x=1 HTTP/1.1", head[0]);
        Assert.Contains($"Host: {new Uri(server.BaseAddress).Authority}", head);
        Assert.Contains("Content-Type: application/json", head);
        // The body {"id":1} is 8 bytes long.
        Assert.Contains("Content-Length: 8", head);
    }

    /// <summary>Ways of framing the answer "hello world": the body read, and whether the connection serves the next request.</summary>
    public static TheoryData<string, string, bool> Framings() => new()
    {
        { "HTTP/1.1 200 OK\r\nContent-Length: 11\r\n\r\nhello world", "hello world", true },
        { "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n5;name=x\r\nhello\r\n6\r\n world\r\n0\r\nTrailer: 1\r\n\r\n", "hello world", true },
        { "HTTP/1.1 100 Continue\r\n\r\nHTTP/1.1 200 OK\r\ncontent-length: 11\r\n\r\nhello world", "hello world", true },
        { "HTTP/1.1 204 No Content\r\n\r\n", "", true },
        { "HTTP/1.1 200 OK\r\nContent-Length: 11\r\nConnection: close\r\n\r\nhello world", "hello world", false },
        { "HTTP/1.0 200 OK\r\nContent-Length: 11\r\n\r\nhello world", "hello world", false },
        { "HTTP/1.0 200 OK\r\nContent-Length: 11\r\nConnection: Keep-Alive\r\n\r\nhello world", "hello world", true },
    };

    /// <summary>
    /// In the chunked row 5 bytes of "hello" and 6 of " world" make the 11, while the chunk
    /// extension and the trailer must be read past without entering the body. The 204 row has no
    /// length and must end after its head. HTTP/1.0 closes unless the answer asks for Keep-Alive,
    /// HTTP/1.1 stays open unless it says close.
    /// </summary>
    [Theory]
    [MemberData(nameof(Framings))]
    public void Every_framing_of_an_answer_is_read_whole_and_the_connection_kept_only_when_it_can_be(string raw, string body, bool kept)
    {
        // The server really closes in the rows where the answer announces it, so both ends agree
        // on what happens to the connection.
        var server = Serve(request => new Reply(raw, Close: !kept));
        using var channel = new WebPostChannel("application/json");

        Post(channel, server.BaseAddress);
        Assert.Equal((WebRequestResult.Success, body), (channel.Result, channel.ResponseText));
        // The second post is the real check on reuse: bytes left over from the first answer would
        // be taken for the start of this one and spoil its body.
        Post(channel, server.BaseAddress);

        Assert.Equal(body, channel.ResponseText);
        Assert.Equal(kept ? 1 : 2, server.Connections);
    }

    [Fact]
    public void An_answer_that_runs_until_the_server_closes_is_read_to_its_end()
    {
        // With neither a length nor chunks, the close itself marks the end of the body, so here it
        // counts as success. A close before a promised length is reached is an error instead.
        var server = Serve(_ => new Reply("HTTP/1.1 200 OK\r\n\r\nhello world", Close: true));
        using var channel = new WebPostChannel("application/json");
        Post(channel, server.BaseAddress);
        Assert.Equal((WebRequestResult.Success, "hello world"), (channel.Result, channel.ResponseText));
    }

    /// <summary>
    /// C8 is hexadecimal for 200, so both rows announce the same 200 bytes.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 200\r\n\r\n")]
    [InlineData("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nC8\r\n")]
    public void An_answer_longer_than_the_limit_keeps_its_start_is_marked_truncated_and_ends_the_connection(string head)
    {
        var server = Serve(_ => new Reply(head + new string('x', 200) + (head.Contains("chunked") ? "\r\n0\r\n\r\n" : "")));
        // Of the 200 bytes only the first 16 are kept. That is still a success, and
        // ResponseTruncated is the one sign that something is missing.
        using var channel = new WebPostChannel("application/json") { MaxResponseBytes = 16 };

        Post(channel, server.BaseAddress);
        Assert.Equal((WebRequestResult.Success, true, new string('x', 16)), (channel.Result, channel.ResponseTruncated, channel.ResponseText));
        Post(channel, server.BaseAddress);
        // The unread rest of the first answer makes its connection useless for another one, so the
        // second post must open a new connection.
        Assert.Equal(2, server.Connections);
    }

    /// <summary>
    /// Error carries the status line as received, without the trailing space when the reason is
    /// empty, as in the 503 row. A 302 is a success with no error, since it is handed to the caller
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 404 Not Found\r\nContent-Length: 4\r\n\r\ngone", WebRequestResult.ProtocolError, 404, "HTTP/1.1 404 Not Found", "gone")]
    [InlineData("HTTP/1.1 503 \r\nContent-Length: 0\r\n\r\n", WebRequestResult.ProtocolError, 503, "HTTP/1.1 503", "")]
    [InlineData("HTTP/1.1 302 Found\r\nLocation: /elsewhere\r\nContent-Length: 0\r\n\r\n", WebRequestResult.Success, 302, null, "")]
    public void Error_statuses_are_protocol_errors_and_redirects_are_not_followed(string raw, WebRequestResult result, int status, string? error, string body)
    {
        var server = Serve(_ => new Reply(raw));
        using var channel = new WebPostChannel("application/json");
        Post(channel, server.BaseAddress);

        Assert.Equal((result, (long)status, error, body), (channel.Result, channel.ResponseCode, channel.Error, channel.ResponseText));
        // A single request reached the server, so /elsewhere was never asked for.
        Assert.Single(server.Received);
    }

    [Fact]
    public void A_kept_connection_the_server_dropped_is_opened_again_and_the_request_sent_once_more()
    {
        // The first connection answers once, then drops the next request unanswered, as a server closing an idle connection does.
        var server = Serve(request => request is { Connection: 1, OnConnection: 2 } ? new Reply(null, Close: true) : Reply.Ok("{}"));
        using var channel = new WebPostChannel("application/json");

        Post(channel, server.BaseAddress, "first");
        // This goes out on the kept connection, which the server closes without a byte of answer.
        // The channel must then connect again and repeat the request without the caller noticing.
        Post(channel, server.BaseAddress, "second");

        Assert.Equal((WebRequestResult.Success, 200L), (channel.Result, channel.ResponseCode));
        // The server saw "second" on both connections. A post can therefore arrive twice, which
        // matters to a receiver that counts them.
        Assert.Equal(["first", "second", "second"], server.Received.Select(r => r.Body));
        Assert.Equal(2, server.Connections);
    }

    [Fact]
    public void A_connection_the_server_closed_after_its_answer_is_not_used_again()
    {
        var server = Serve(_ => Reply.Ok("{}") with { Close = true });
        using var channel = new WebPostChannel("application/json");

        Post(channel, server.BaseAddress, "first");
        Post(channel, server.BaseAddress, "second");

        Assert.Equal((WebRequestResult.Success, 200L), (channel.Result, channel.ResponseCode));
        // Each body arrives once. Unlike a request lost on a dropped connection, the second post
        // goes straight to a new one and nothing is repeated.
        Assert.Equal(["first", "second"], server.Received.Select(r => r.Body));
        Assert.Equal(2, server.Connections);
    }

    /// <summary>
    /// Each row breaks one rule: no status line, 5 bytes where 20 were promised, a chunk size that
    /// is not hexadecimal, and two lengths that contradict each other.
    /// </summary>
    [Theory]
    [InlineData("garbage\r\n\r\n", "does not begin with an HTTP/1.x status line")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 20\r\n\r\nshort", "closed the connection before the answer's end")]
    [InlineData("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\n", "damaged chunk size")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 1\r\nContent-Length: 2\r\n\r\nab", "invalid Content-Length")]
    public void A_damaged_answer_is_a_connection_error_that_says_what_was_wrong(string raw, string error)
    {
        var server = Serve(_ => new Reply(raw, Close: true));
        using var channel = new WebPostChannel("application/json");
        Post(channel, server.BaseAddress);

        // The code stays 0 even in the rows whose status line said 200, because a damaged answer
        // is not reported as an answer.
        Assert.Equal((WebRequestResult.ConnectionError, 0L), (channel.Result, channel.ResponseCode));
        Assert.Contains(error, channel.Error);
        // These failures come after bytes of an answer on a new connection, and the request is not
        // sent again.
        Assert.Single(server.Received);
    }

    [Fact]
    public void An_unanswered_request_times_out_and_the_next_one_goes_through()
    {
        // Only the first connection is left hanging. The second post can succeed only if the
        // channel gives that connection up after the timeout and opens another.
        var server = Serve(request => request.Connection == 1 ? new Reply(null, Hang: true) : Reply.Ok("{}"));
        using var channel = new WebPostChannel("application/json") { TimeoutSeconds = 0.25f };

        Post(channel, server.BaseAddress);
        Assert.Equal((WebRequestResult.ConnectionError, true, "Request timeout after 0.25 s"), (channel.Result, channel.TimedOut, channel.Error));
        Post(channel, server.BaseAddress);
        // TimedOut describes the latest request and must be cleared by the next one.
        Assert.Equal((WebRequestResult.Success, false), (channel.Result, channel.TimedOut));
    }

    [Theory]
    [InlineData("file:///etc/passwd", "Malformed URL")]
    [InlineData("not an address", "Malformed URL")]
    [InlineData("http://127.0.0.1:9/closed", "(127.0.0.1:9)")]
    [InlineData("https://127.0.0.1:9/closed", "")]
    // Addresses the resolver refuses outright: the worker must answer them, not die with them.
    [InlineData("http://aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa.aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa.aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa.aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa.aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa/long", "longer than 255")]
    public void Addresses_that_cannot_be_reached_fail_as_connection_errors(string url, string error)
    {
        using var channel = new WebPostChannel("application/json");
        // Post also proves that these failures take the normal way: the channel is busy after
        // Send, and the error is handed over inside a frame.
        Post(channel, url);
        Assert.Equal((WebRequestResult.ConnectionError, 0L, false), (channel.Result, channel.ResponseCode, channel.TimedOut));
        Assert.Contains(error, channel.Error);
    }

    [Fact]
    public void An_aborted_request_ends_as_aborted_and_the_channel_serves_the_next()
    {
        var server = Serve(request => request.Connection == 1 ? new Reply(null, Hang: true) : Reply.Ok("{}"));
        using var channel = new WebPostChannel("application/json");
        // Sent directly, because Post would wait for an answer that never comes.
        channel.Send(server.BaseAddress, "{}"u8);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (server.Received.Count == 0 && DateTime.UtcNow < deadline) Thread.Sleep(1);

        // By now the server has the request, so this aborts one that is truly in flight. The
        // channel stays busy until a frame hands the aborted result over, hence the stepping that
        // follows.
        channel.Abort();
        while (channel.IsBusy && DateTime.UtcNow < deadline) test.Step();

        Assert.Equal((WebRequestResult.Aborted, "Request aborted"), (channel.Result, channel.Error));
        // The script hangs on connection 1, so this succeeds only over a new connection.
        Post(channel, server.BaseAddress);
        Assert.Equal(WebRequestResult.Success, channel.Result);
    }

    [Fact]
    public void A_disposed_channel_raises_nothing_and_refuses_to_send()
    {
        var server = Serve(_ => new Reply(null, Hang: true));
        var channel = new WebPostChannel("application/json");
        var raised = false;
        channel.Completed += _ => raised = true;
        channel.Send(server.BaseAddress, "{}"u8);
        // A channel carries one request at a time, and a second Send while it is busy throws
        // instead of queueing.
        Assert.Throws<InvalidOperationException>(() => channel.Send(server.BaseAddress, "{}"u8));

        channel.Dispose();
        // Five frames give a late Completed every chance to be raised before the check that none
        // was.
        test.Step(5);

        Assert.False(raised);
        Assert.Throws<ObjectDisposedException>(() => channel.Send(server.BaseAddress, "{}"u8));
    }
}
