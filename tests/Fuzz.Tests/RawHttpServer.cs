/*
 * Serves HTTP on a loopback port, sending bytes without checking them so that a test can answer
 * with a damaged reply. The constructor starts the accept loop, which hands each connection to
 * AnswerAsync on a task of its own. That reads the request, takes the prepared answer or the good
 * one, writes it and closes the connection. The prepared answer and the request count are shared
 * between the test's thread and these tasks, so both are touched only under the gate.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace FuzzTests;

/// <summary>
/// A loopback server that answers the next request with raw bytes exactly as given (status line, headers and body,
/// damaged or not) and every later one with <see cref="Good"/>, then closes the connection.
/// </summary>
sealed class RawHttpServer : IDisposable
{
    public static readonly byte[] Good = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 15\r\nConnection: close\r\n\r\n{\"status\":\"ok\"}");

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly Lock gate = new();
    byte[]? next;
    int requests;

    public RawHttpServer()
    {
        // The listener asks for port 0, which lets the system pick a free one, so the address can
        // be built only after the start.
        listener.Start();
        BaseAddress = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        _ = Task.Run(ServeAsync);
    }

    public string BaseAddress { get; }

    public int Requests
    {
        get { lock (gate) return requests; }
    }

    /// <summary>Sets the answer to the next request.</summary>
    public void AnswerNextWith(byte[] answer)
    {
        lock (gate)
        {
            // The answer and the count change under one lock, so the count starts from the request
            // that gets this answer.
            next = answer;
            requests = 0;
        }
    }

    async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Disposing the server ends the pending accept with one of these exceptions, which
                // is the loop's normal end.
                return;
            }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                // The request is read before answering, because closing a socket with unread data
                // can reset the connection and lose the answer on its way.
                await ReadRequestAsync(stream);
                byte[] answer;
                lock (gate)
                {
                    // Taking the answer and clearing it in one lock keeps two connections from
                    // both getting it.
                    answer = next ?? Good;
                    next = null;
                    requests++;
                }
                await stream.WriteAsync(answer, stop.Token);
                // Ends the sending side, so a client whose damaged answer promises more bytes than
                // it has sees the end of the stream.
                client.Client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // the game gave up on the answer: that is its business
            }
        }
    }

    /// <summary>Reads the request's head and as much body as its Content-Length says.</summary>
    async Task ReadRequestAsync(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        while ((headEnd = IndexOfHeadEnd(received)) < 0)
        {
            var count = await stream.ReadAsync(buffer, stop.Token);
            // The client closed before its head was complete; the caller still goes on to answer
            // and count it.
            if (count == 0) return;
            received.AddRange(buffer.AsSpan(0, count));
        }
        var head = Encoding.ASCII.GetString(received.ToArray(), 0, headEnd);
        // Without a Content-Length the result is 0, and no body is waited for.
        var length = head.Split("\r\n").Select(line => line.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(p => int.Parse(p[1].Trim(), System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
        // The blank line takes 4 bytes: with the head ending at 100 and 120 bytes received, 16 of
        // the body are already here.
        var body = received.Count - headEnd - 4;
        while (body < length)
        {
            var count = await stream.ReadAsync(buffer, stop.Token);
            if (count == 0) return;
            body += count;
        }
    }

    /// <summary>
    /// Gives the index where the head's closing \r\n\r\n starts, or -1 while it has not fully
    /// arrived.
    /// </summary>
    static int IndexOfHeadEnd(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        // The token also stops reads and writes still under way, which closing the listener alone
        // would not do.
        stop.Cancel();
        listener.Stop();
    }
}
