using System.Buffers.Text;
using System.Text;

namespace Engine.Platform;

/// <summary>
/// The status line and the headers of an HTTP/1.x answer that decide how its body is read and whether the connection
/// stays open, read from the head's bytes without making strings.
/// </summary>
internal readonly struct HttpAnswerHead
{
    /// <summary>No "Content-Length" was given.</summary>
    public const long NoLength = -1;

    public int StatusCode { get; init; }

    /// <summary>The version's minor number: 1 for HTTP/1.1, 0 for HTTP/1.0.</summary>
    public int MinorVersion { get; init; }

    public long ContentLength { get; init; }
    public bool Chunked { get; init; }

    /// <summary>A transfer coding other than chunked: the body runs until the server closes the connection.</summary>
    public bool OtherTransferCoding { get; init; }

    public bool ConnectionClose { get; init; }
    public bool ConnectionKeepAlive { get; init; }

    /// <summary>Where the status line's reason text lies in the head (for error messages).</summary>
    public Range Reason { get; init; }

    /// <summary>Whether an answer to a POST with this status carries a body at all.</summary>
    public bool HasBody => StatusCode is not (204 or 304) && StatusCode >= 200;

    /// <summary>Whether the connection may carry another request once this answer's body has been read.</summary>
    public bool KeepsConnection => !ConnectionClose && (MinorVersion >= 1 || ConnectionKeepAlive)
        && (!HasBody || Chunked || ContentLength != NoLength) && !OtherTransferCoding;

    /// <summary>The status line's reason text ("Not Found").</summary>
    public string ReasonText(ReadOnlySpan<byte> head) => Encoding.ASCII.GetString(head[Reason]);

    /// <summary>Reads a head: everything before the empty line that ends it, without that line.</summary>
    /// <exception cref="InvalidDataException">It is not the head of an HTTP/1.x answer.</exception>
    public static HttpAnswerHead Parse(ReadOnlySpan<byte> head)
    {
        var lineEnd = head.IndexOf("\r\n"u8);
        var statusLine = lineEnd < 0 ? head : head[..lineEnd];
        // "HTTP/1.1 200 OK": the version, a space, three digits, and an optional reason.
        if (statusLine.Length < 12 || !statusLine.StartsWith("HTTP/1."u8) || !char.IsAsciiDigit((char)statusLine[7])
            || statusLine[8] != (byte)' ' || !Utf8Parser.TryParse(statusLine.Slice(9, 3), out int status, out var digits) || digits != 3
            || (statusLine.Length > 12 && statusLine[12] != (byte)' '))
            throw new InvalidDataException("the server's answer does not begin with an HTTP/1.x status line");
        var reasonStart = Math.Min(13, statusLine.Length);
        var answer = new HttpAnswerHead
        {
            StatusCode = status,
            MinorVersion = statusLine[7] - '0',
            ContentLength = NoLength,
            Reason = new Range(reasonStart, statusLine.Length),
        };
        var rest = lineEnd < 0 ? [] : head[(lineEnd + 2)..];
        while (rest.Length > 0)
        {
            var end = rest.IndexOf("\r\n"u8);
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[(end + 2)..];
            var colon = line.IndexOf((byte)':');
            if (colon <= 0) throw new InvalidDataException("the server's answer has a header line without a name");
            answer = answer.With(line[..colon], line[(colon + 1)..].Trim(" \t"u8));
        }
        return answer;
    }

    HttpAnswerHead With(ReadOnlySpan<byte> name, ReadOnlySpan<byte> value)
    {
        if (Ascii.EqualsIgnoreCase(name, "Content-Length"u8))
        {
            if (!Utf8Parser.TryParse(value, out long length, out var used) || used != value.Length || length < 0
                || (ContentLength != NoLength && ContentLength != length))
                throw new InvalidDataException("the server's answer has an invalid Content-Length");
            return this with { ContentLength = length };
        }
        if (Ascii.EqualsIgnoreCase(name, "Transfer-Encoding"u8))
        {
            var chunked = Ascii.EqualsIgnoreCase(LastToken(value), "chunked"u8);
            return this with { Chunked = chunked, OtherTransferCoding = !chunked };
        }
        if (Ascii.EqualsIgnoreCase(name, "Connection"u8))
            return this with { ConnectionClose = ConnectionClose || HasToken(value, "close"u8), ConnectionKeepAlive = ConnectionKeepAlive || HasToken(value, "keep-alive"u8) };
        return this;
    }

    static ReadOnlySpan<byte> LastToken(ReadOnlySpan<byte> list)
    {
        var comma = list.LastIndexOf((byte)',');
        return (comma < 0 ? list : list[(comma + 1)..]).Trim(" \t"u8);
    }

    static bool HasToken(ReadOnlySpan<byte> list, ReadOnlySpan<byte> token)
    {
        while (true)
        {
            var comma = list.IndexOf((byte)',');
            if (Ascii.EqualsIgnoreCase((comma < 0 ? list : list[..comma]).Trim(" \t"u8), token)) return true;
            if (comma < 0) return false;
            list = list[(comma + 1)..];
        }
    }
}
