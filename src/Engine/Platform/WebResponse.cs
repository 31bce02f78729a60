namespace Engine.Platform;

/// <summary>What came back for a request, handed from the network thread to the main thread.</summary>
internal sealed record WebResponse(WebRequestResult Result, long StatusCode, byte[] Body, Dictionary<string, string> Headers, string? Error, bool TimedOut = false, bool Truncated = false)
{
    public static WebResponse Failed(WebRequestResult result, string error, bool timedOut = false) =>
        new(result, 0, [], new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), error, timedOut);
}
