using System.Collections;
using System.Text;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// One HTTP request: a POST with a raw body or a GET, with headers, a timeout and an optional refusal to follow
/// redirects. <see cref="Send"/> starts it on a background thread; the outcome (status code, body, headers, error
/// text) is handed over on the main thread at the start of a later frame, when <see cref="IsDone"/> turns true and
/// <see cref="Completed"/> is raised. A sequence can wait with <c>yield return request.Send();</c>.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int DefaultMaxResponseBytes = 16 * 1024 * 1024;

    readonly List<KeyValuePair<string, string>> headers = new();
    Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    string? responseText;
    CancellationTokenSource? abort;
    int maxResponseBytes = DefaultMaxResponseBytes;
    bool sent;

    WebRequest(string method, string url, byte[]? body)
    {
        Method = method;
        Url = url ?? throw new ArgumentNullException(nameof(url));
        Body = body;
    }

    /// <summary>A POST of <paramref name="body"/> as it is, with "Content-Type" set to <paramref name="contentType"/> when given.</summary>
    public static WebRequest Post(string url, byte[] body, string? contentType = null)
    {
        var request = new WebRequest("POST", url, body ?? []);
        if (contentType != null) request.SetRequestHeader("Content-Type", contentType);
        return request;
    }

    /// <summary>A POST of <paramref name="body"/> encoded as UTF-8.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        Post(url, Encoding.UTF8.GetBytes(body ?? ""), contentType);

    public static WebRequest Get(string url) => new("GET", url, null);

    public string Method { get; }
    public string Url { get; }
    public byte[]? Body { get; }

    /// <summary>Seconds before an unanswered request fails with a connection error; 0 or less waits for ever.</summary>
    public float TimeoutSeconds { get; set; } = 30f;

    /// <summary>The most of the answer's body that is read; the rest is dropped and <see cref="ResponseTruncated"/> set.</summary>
    public int MaxResponseBytes
    {
        get => maxResponseBytes;
        set
        {
            if (sent) throw new InvalidOperationException("the body limit cannot change once the request was sent");
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            maxResponseBytes = value;
        }
    }

    /// <summary>When false, a redirect answer (3xx) is the result itself; its target is in the "Location" header.</summary>
    public bool FollowRedirects { get; set; } = true;

    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => headers;

    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status code of the answer; 0 when there was none.</summary>
    public long ResponseCode { get; private set; }

    public byte[] ResponseData { get; private set; } = [];

    /// <summary>True when the answer's body was longer than <see cref="MaxResponseBytes"/> and <see cref="ResponseData"/> holds its start only.</summary>
    public bool ResponseTruncated { get; private set; }

    /// <summary>The answer's body as UTF-8 text.</summary>
    public string ResponseText => responseText ??= Encoding.UTF8.GetString(ResponseData);

    /// <summary>Why the request failed, null when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>True when the request failed because <see cref="TimeoutSeconds"/> passed without an answer.</summary>
    public bool TimedOut { get; private set; }

    public IReadOnlyDictionary<string, string> ResponseHeaders => responseHeaders;

    /// <summary>Raised on the main thread when the request is done, whatever the result.</summary>
    public event Action<WebRequest>? Completed;

    public void SetRequestHeader(string name, string value)
    {
        if (sent) throw new InvalidOperationException("headers cannot change once the request was sent");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        headers.Add(new(name, value ?? ""));
    }

    public string? GetResponseHeader(string name) => responseHeaders.GetValueOrDefault(name);

    /// <summary>Starts the request. The returned value can be yielded from a sequence to wait until it is done.</summary>
    public IEnumerator Send()
    {
        if (sent) throw new InvalidOperationException($"the request to {Url} was already sent; make a new one to send again");
        sent = true;
        abort = new CancellationTokenSource();
        World.Current.Service<WebRequestSystem>().Start(this, abort.Token);
        return new WebRequestWait(this);
    }

    /// <summary>Stops a request in flight; it ends as <see cref="WebRequestResult.Aborted"/> on the next frame.</summary>
    public void Abort()
    {
        if (!sent || IsDone) return;
        abort?.Cancel();
    }

    /// <summary>Releases the request. One still in flight is aborted; its outcome is dropped and no event is raised.</summary>
    public void Dispose()
    {
        Abort();
        Completed = null;
        IsDisposed = true;
    }

    internal bool IsDisposed { get; private set; }

    internal void Finish(WebResponse response)
    {
        if (IsDone) return;
        Result = response.Result;
        ResponseCode = response.StatusCode;
        ResponseData = response.Body;
        responseHeaders = response.Headers;
        Error = response.Error;
        TimedOut = response.TimedOut;
        ResponseTruncated = response.Truncated;
        IsDone = true;
        abort?.Dispose();
        abort = null;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e); }
    }

    public override string ToString() => $"{Method} {Url}";
}
