namespace Engine.Platform;

/// <summary>
/// What came back for a <see cref="WebPostChannel"/>'s request, filled on the thread that made the request and read
/// on the main thread once it is handed over. The body's buffer is kept from one answer to the next.
/// </summary>
internal sealed class WebPostAnswer
{
    byte[] body = new byte[1024];
    int maxBodyBytes;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public long StatusCode { get; private set; }
    public int BodyLength { get; private set; }
    public bool Truncated { get; private set; }
    public string? Error { get; private set; }
    public bool TimedOut { get; private set; }

    public ReadOnlySpan<byte> Body => body.AsSpan(0, BodyLength);

    /// <summary>Empties the answer for a new request whose body may hold up to <paramref name="maxBytes"/>.</summary>
    public void Start(int maxBytes)
    {
        maxBodyBytes = maxBytes;
        Result = WebRequestResult.InProgress;
        StatusCode = 0;
        BodyLength = 0;
        Truncated = false;
        Error = null;
        TimedOut = false;
    }

    /// <summary>Ends the answer with its status: a failure from 400 on, whose <paramref name="error"/> says which.</summary>
    public void Answered(int statusCode, string? error)
    {
        StatusCode = statusCode;
        Result = statusCode >= 400 ? WebRequestResult.ProtocolError : WebRequestResult.Success;
        Error = error;
    }

    /// <summary>Ends the answer without one: nothing that was read counts.</summary>
    public void Failed(WebRequestResult result, string error, bool timedOut = false)
    {
        Result = result;
        StatusCode = 0;
        BodyLength = 0;
        Truncated = false;
        Error = error;
        TimedOut = timedOut;
    }

    /// <summary>Drops what was read of a body, for an answer read afresh.</summary>
    public void ClearBody()
    {
        BodyLength = 0;
        Truncated = false;
    }

    /// <summary>Keeps <paramref name="bytes"/> of the body up to the limit; false once the body is longer (the rest is not wanted).</summary>
    public bool Append(ReadOnlySpan<byte> bytes)
    {
        var kept = Math.Min(bytes.Length, maxBodyBytes - BodyLength);
        if (BodyLength + kept > body.Length) Array.Resize(ref body, Math.Max(BodyLength + kept, Math.Min(body.Length * 2, maxBodyBytes)));
        bytes[..kept].CopyTo(body.AsSpan(BodyLength));
        BodyLength += kept;
        if (kept == bytes.Length) return true;
        Truncated = true;
        return false;
    }

    /// <summary>Takes over the outcome of an ordinary web request (the way https answers come).</summary>
    public void CopyFrom(WebRequest request)
    {
        Start(maxBodyBytes);
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.Aborted)
        {
            Failed(request.Result, request.Error ?? "", request.TimedOut);
            return;
        }
        Append(request.ResponseData);
        Truncated = request.ResponseTruncated;
        StatusCode = request.ResponseCode;
        Result = request.Result;
        Error = request.Error;
    }
}
