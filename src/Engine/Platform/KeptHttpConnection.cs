using System.Buffers.Text;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Engine.Platform;

/// <summary>
/// HTTP/1.1 POSTs to plain http addresses over one kept TCP connection, made by one thread at a time (a
/// <see cref="WebPostChannel"/>'s worker). Requests are written from, and answers read into, buffers kept from one
/// request to the next, so a round trip on an open connection allocates nothing. The connection is opened by the first
/// request and again whenever the server has closed it; a request on a connection kept from an earlier answer that
/// fails before any byte of its answer arrived (the server closed the idle connection meanwhile) is sent once more on a
/// new one. Redirects are answers like any other.
/// </summary>
internal sealed class KeptHttpConnection : IDisposable
{
    const int MaxHeadBytes = 64 * 1024;
    const int MaxLineBytes = 8 * 1024;

    Socket? socket;
    string connectedHost = "";
    int connectedPort;
    bool carriedAnswer;
    byte[] sendBuffer = new byte[2048];
    byte[] receiveBuffer = new byte[8192];
    int receiveStart, receiveEnd;
    bool receivedAny;
    long deadline;
    volatile bool interrupted;

    /// <summary>Makes the next request run; called on the requesting thread before the worker takes it.</summary>
    public void Arm() => interrupted = false;

    /// <summary>Stops the request in flight from another thread: it ends as aborted.</summary>
    public void Interrupt()
    {
        interrupted = true;
        // With the exchange that publishes a new socket in Connect, a full fence on each side: either the worker sees
        // the flag after publishing its socket, or this sees the socket and closes it.
        Interlocked.MemoryBarrier();
        Volatile.Read(ref socket)?.Dispose();
    }

    /// <summary>Posts <paramref name="body"/> to <paramref name="target"/> and reads the answer into <paramref name="answer"/>.</summary>
    public void Post(WebPostTarget target, ReadOnlySpan<byte> body, float timeoutSeconds, WebPostAnswer answer)
    {
        deadline = timeoutSeconds > 0f ? Environment.TickCount64 + (long)Math.Ceiling(timeoutSeconds * 1000.0) : long.MaxValue;
        for (var attempt = 1; ; attempt++)
        {
            var kept = false;
            try
            {
                if (interrupted) throw new OperationCanceledException();
                kept = Connect(target);
                receivedAny = false;
                Send(target, body);
                Receive(answer);
                carriedAnswer = true;
                return;
            }
            // ArgumentException: the resolver refuses the host outright (a name longer than 255 characters, say).
            catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or OperationCanceledException or InvalidDataException or ArgumentException)
            {
                Close();
                if (interrupted)
                {
                    answer.Failed(WebRequestResult.Aborted, "Request aborted");
                    return;
                }
                if (Environment.TickCount64 >= deadline || e is OperationCanceledException or SocketException { SocketErrorCode: SocketError.TimedOut })
                {
                    answer.Failed(WebRequestResult.ConnectionError, $"Request timeout after {timeoutSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s", timedOut: true);
                    return;
                }
                if (kept && !receivedAny && attempt == 1 && e is not InvalidDataException) continue;
                answer.Failed(WebRequestResult.ConnectionError, e is SocketException or ArgumentException ? $"{e.Message} ({target.Host}:{target.Port})" : e.Message);
                return;
            }
        }
    }

    /// <summary>Opens the connection unless one to the same server is open; true when an open one is used.</summary>
    bool Connect(WebPostTarget target)
    {
        if (socket != null && (target.Host != connectedHost || target.Port != connectedPort || !IsIdle(socket)))
            Close();
        if (socket != null) return carriedAnswer;
        var addresses = IPAddress.TryParse(target.Host, out var address) ? [address] : Dns.GetHostAddresses(target.Host);
        var fresh = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        Interlocked.Exchange(ref socket, fresh);
        if (interrupted) throw new OperationCanceledException();
        using (var limit = deadline == long.MaxValue ? new CancellationTokenSource() : new CancellationTokenSource(TimeSpan.FromMilliseconds(Math.Max(1, deadline - Environment.TickCount64))))
            fresh.ConnectAsync(addresses, target.Port, limit.Token).AsTask().GetAwaiter().GetResult();
        connectedHost = target.Host;
        connectedPort = target.Port;
        carriedAnswer = false;
        receiveStart = receiveEnd = 0;
        return false;
    }

    /// <summary>
    /// Whether a kept connection can carry the next request: it is open and the server has sent nothing since its last
    /// answer (something to read now means it closed the connection, or sent what nobody asked for).
    /// </summary>
    static bool IsIdle(Socket kept)
    {
        try
        {
            return !kept.Poll(0, SelectMode.SelectRead);
        }
        catch (Exception e) when (e is ObjectDisposedException or SocketException)
        {
            return false;
        }
    }

    void Send(WebPostTarget target, ReadOnlySpan<byte> body)
    {
        var length = target.Head.Length + 16 + body.Length;
        if (sendBuffer.Length < length) sendBuffer = new byte[Math.Max(length, sendBuffer.Length * 2)];
        target.Head.CopyTo(sendBuffer, 0);
        var at = target.Head.Length;
        Utf8Formatter.TryFormat(body.Length, sendBuffer.AsSpan(at), out var digits);
        at += digits;
        "\r\n\r\n"u8.CopyTo(sendBuffer.AsSpan(at));
        at += 4;
        body.CopyTo(sendBuffer.AsSpan(at));
        at += body.Length;
        for (var sent = 0; sent < at;)
        {
            socket!.SendTimeout = RemainingMilliseconds();
            sent += socket.Send(sendBuffer.AsSpan(sent, at - sent));
        }
    }

    void Receive(WebPostAnswer answer)
    {
        HttpAnswerHead head;
        while (true)
        {
            var headLength = ReadHead();
            var headBytes = receiveBuffer.AsSpan(receiveStart, headLength);
            head = HttpAnswerHead.Parse(headBytes);
            var error = head.StatusCode >= 400 ? $"HTTP/1.1 {head.StatusCode} {head.ReasonText(headBytes)}".TrimEnd() : null;
            receiveStart += headLength + 4;
            if (head.StatusCode == 101) throw new InvalidDataException("the server switched protocols");
            if (head.StatusCode >= 200)
            {
                answer.Answered(head.StatusCode, error);
                break;
            }
            // An interim answer (100 Continue): the real one follows.
        }
        answer.ClearBody();
        var complete = !head.HasBody
            || (head.Chunked ? ReadChunked(answer)
                : head.ContentLength != HttpAnswerHead.NoLength && !head.OtherTransferCoding ? ReadCounted(head.ContentLength, answer)
                : ReadToEnd(answer));
        if (!complete || !head.KeepsConnection || receiveStart != receiveEnd) Close();
    }

    /// <summary>Buffers the next head; its length, without the empty line that ends it.</summary>
    int ReadHead()
    {
        var searched = 0;
        while (true)
        {
            var buffered = receiveBuffer.AsSpan(receiveStart, receiveEnd - receiveStart);
            var end = buffered[Math.Max(0, searched - 3)..].IndexOf("\r\n\r\n"u8);
            if (end >= 0) return Math.Max(0, searched - 3) + end;
            searched = buffered.Length;
            if (searched >= MaxHeadBytes) throw new InvalidDataException($"the server's answer has a head longer than {MaxHeadBytes} bytes");
            if (Fill() == 0) throw new IOException("the server closed the connection before it answered");
        }
    }

    /// <summary>Reads a body of <paramref name="length"/> bytes; false when it was cut at the answer's limit.</summary>
    bool ReadCounted(long length, WebPostAnswer answer)
    {
        while (length > 0)
        {
            if (receiveStart == receiveEnd && Fill() == 0) throw new IOException("the server closed the connection before the answer's end");
            var take = (int)Math.Min(length, receiveEnd - receiveStart);
            var whole = answer.Append(receiveBuffer.AsSpan(receiveStart, take));
            receiveStart += take;
            length -= take;
            if (!whole) return false;
        }
        return true;
    }

    /// <summary>Reads a chunked body and its trailer; false when it was cut at the answer's limit.</summary>
    bool ReadChunked(WebPostAnswer answer)
    {
        while (true)
        {
            var line = ReadLine();
            var extension = line.IndexOf((byte)';');
            var size = (extension < 0 ? line : line[..extension]).Trim(" \t"u8);
            if (!Utf8Parser.TryParse(size, out long length, out var used, 'X') || used != size.Length || length < 0)
                throw new InvalidDataException("the server's answer has a damaged chunk size");
            if (length == 0) break;
            if (!ReadCounted(length, answer)) return false;
            if (!ReadLine().IsEmpty) throw new InvalidDataException("the server's answer has a chunk longer than its size");
        }
        while (!ReadLine().IsEmpty) { } // trailer fields
        return true;
    }

    /// <summary>Reads the body until the server closes the connection; false when it was cut at the answer's limit.</summary>
    bool ReadToEnd(WebPostAnswer answer)
    {
        while (true)
        {
            if (receiveStart == receiveEnd && Fill() == 0) return true;
            var whole = answer.Append(receiveBuffer.AsSpan(receiveStart, receiveEnd - receiveStart));
            receiveStart = receiveEnd;
            if (!whole) return false;
        }
    }

    /// <summary>The next line (without its CRLF); valid until the next read.</summary>
    ReadOnlySpan<byte> ReadLine()
    {
        while (true)
        {
            var buffered = receiveBuffer.AsSpan(receiveStart, receiveEnd - receiveStart);
            var end = buffered.IndexOf("\r\n"u8);
            if (end >= 0)
            {
                receiveStart += end + 2;
                return buffered[..end];
            }
            if (buffered.Length >= MaxLineBytes) throw new InvalidDataException($"the server's answer has a line longer than {MaxLineBytes} bytes");
            if (Fill() == 0) throw new IOException("the server closed the connection before the answer's end");
        }
    }

    /// <summary>Reads what the socket has after the buffered bytes; 0 when the server closed the connection.</summary>
    int Fill()
    {
        if (receiveEnd == receiveBuffer.Length)
        {
            if (receiveStart > 0)
            {
                receiveBuffer.AsSpan(receiveStart, receiveEnd - receiveStart).CopyTo(receiveBuffer);
                receiveEnd -= receiveStart;
                receiveStart = 0;
            }
            else
            {
                Array.Resize(ref receiveBuffer, receiveBuffer.Length * 2);
            }
        }
        // Waiting here rather than in the receive keeps the receive from making a waiting operation of its own.
        if (!socket!.Poll(RemainingMicroseconds(), SelectMode.SelectRead)) throw new SocketException((int)SocketError.TimedOut);
        var read = socket.Receive(receiveBuffer.AsSpan(receiveEnd));
        receiveEnd += read;
        receivedAny |= read > 0;
        return read;
    }

    /// <summary>The time left for a blocking call in milliseconds (0 waits for ever); past the deadline it fails as a time-out.</summary>
    int RemainingMilliseconds()
    {
        if (deadline == long.MaxValue) return 0;
        var left = deadline - Environment.TickCount64;
        if (left <= 0) throw new SocketException((int)SocketError.TimedOut);
        return (int)Math.Min(left, int.MaxValue);
    }

    /// <summary>The time left for a wait in microseconds (-1 waits for ever); past the deadline it fails as a time-out.</summary>
    int RemainingMicroseconds() => deadline == long.MaxValue ? -1 : (int)Math.Min(RemainingMilliseconds() * 1000L, int.MaxValue);

    void Close()
    {
        Interlocked.Exchange(ref socket, null)?.Dispose();
        carriedAnswer = false;
        receiveStart = receiveEnd = 0;
    }

    public void Dispose() => Close();
}
