using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Platform;

/// <summary>
/// A loopback TCP server that reads HTTP requests and writes whatever bytes the test's script answers, to check how a
/// client copes with each way of framing an answer, with connections kept or closed, and with servers that misbehave.
/// It counts the connections it accepted and keeps every request it read.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Func<Request, Reply> script;
    readonly CancellationTokenSource stop = new();
    readonly List<Request> received = new();
    int connections;

    /// <summary>One request: the connection it came on (from 1), its number on that connection (from 1), its head and body.</summary>
    public sealed record Request(int Connection, int OnConnection, string Head, string Body);

    /// <summary>What to do: write <see cref="Raw"/> (null: write nothing) and then close the connection or read the next request; or never answer.</summary>
    public sealed record Reply(string? Raw, bool Close = false, bool Hang = false)
    {
        public static Reply Ok(string body, string extraHeaders = "") =>
            new($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n{extraHeaders}\r\n{body}");
    }

    public RawHttpServer(Func<Request, Reply> script)
    {
        this.script = script;
        listener.Start();
        BaseAddress = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        _ = Task.Run(AcceptAsync);
    }

    public string BaseAddress { get; }
    public int Connections => Volatile.Read(ref connections);

    public IReadOnlyList<Request> Received
    {
        get { lock (received) return received.ToArray(); }
    }

    async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket client;
            try { client = await listener.AcceptSocketAsync(stop.Token); }
            catch (Exception) { return; }
            var number = Interlocked.Increment(ref connections);
            _ = Task.Run(() => ServeAsync(client, number));
        }
    }

    async Task ServeAsync(Socket client, int connection)
    {
        using var stream = new NetworkStream(client, ownsSocket: true);
        var pending = new List<byte>();
        try
        {
            for (var onConnection = 1; ; onConnection++)
            {
                var request = await ReadRequestAsync(stream, pending, connection, onConnection);
                if (request == null) return;
                lock (received) received.Add(request);
                var reply = script(request);
                if (reply.Hang) await Task.Delay(Timeout.Infinite, stop.Token);
                if (reply.Raw != null) await stream.WriteAsync(Encoding.UTF8.GetBytes(reply.Raw), stop.Token);
                if (reply.Close) return;
            }
        }
        catch (Exception) { /* the client went away or the server stopped */ }
    }

    static async Task<Request?> ReadRequestAsync(NetworkStream stream, List<byte> pending, int connection, int onConnection)
    {
        var chunk = new byte[4096];
        int headEnd;
        while ((headEnd = IndexOf(pending, "\r\n\r\n"u8.ToArray())) < 0)
        {
            var read = await stream.ReadAsync(chunk);
            if (read == 0) return null;
            pending.AddRange(chunk.AsSpan(0, read).ToArray());
        }
        var head = Encoding.ASCII.GetString(pending.GetRange(0, headEnd).ToArray());
        var lengthLine = head.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var length = lengthLine == null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim());
        while (pending.Count < headEnd + 4 + length)
        {
            var read = await stream.ReadAsync(chunk);
            if (read == 0) return null;
            pending.AddRange(chunk.AsSpan(0, read).ToArray());
        }
        var body = Encoding.UTF8.GetString(pending.GetRange(headEnd + 4, length).ToArray());
        pending.RemoveRange(0, headEnd + 4 + length);
        return new Request(connection, onConnection, head, body);
    }

    static int IndexOf(List<byte> bytes, byte[] pattern)
    {
        for (var i = 0; i + pattern.Length <= bytes.Count; i++)
        {
            var match = true;
            for (var j = 0; j < pattern.Length && match; j++) match = bytes[i + j] == pattern[j];
            if (match) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
