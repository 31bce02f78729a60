using System.Text;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// POSTs sent one after another, for a caller that sends often (an upload queue): the channel copies each body into a
/// buffer it keeps and reads each answer into another, so a round trip allocates nothing. Plain http addresses are
/// served by a worker thread of the channel's own over one kept HTTP/1.1 connection; https addresses go through the
/// engine's ordinary web requests (<see cref="WebRequest"/>), which cost more. Either way the answer is handed over on
/// the main thread at the start of a later frame, when <see cref="Completed"/> is raised. Redirects are never
/// followed: a 3xx answer is the result. A channel lives until it is disposed or its world ends.
/// </summary>
public sealed class WebPostChannel : IDisposable
{
    readonly string contentType;
    readonly WebRequestSystem system;
    readonly KeptHttpConnection connection = new();
    readonly WebPostAnswer answer = new();
    readonly SemaphoreSlim work = new(0);
    readonly Action<WebRequest> httpsCompleted;
    // The last few addresses, read once each (an upload queue alternates between a couple of endpoints).
    readonly List<WebPostTarget> targets = new();
    byte[] body = new byte[1024];
    int bodyLength;
    WebPostTarget? target;
    WebRequest? httpsRequest;
    Thread? worker;
    int maxResponseBytes = WebRequest.DefaultMaxResponseBytes;
    float timeoutSeconds = 30f;
    volatile bool answered;
    volatile bool stopping;
    bool busy;
    string? responseText;

    /// <summary>A channel of the current world whose requests carry "Content-Type: <paramref name="contentType"/>".</summary>
    public WebPostChannel(string contentType)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(contentType);
        if (contentType.AsSpan().IndexOfAny('\r', '\n') >= 0) throw new ArgumentException("a content type is one line", nameof(contentType));
        this.contentType = contentType;
        httpsCompleted = OnHttpsCompleted;
        system = World.Current.Service<WebRequestSystem>();
        system.Add(this);
    }

    /// <summary>Seconds before an unanswered request fails with a connection error; 0 or less waits for ever.</summary>
    public float TimeoutSeconds
    {
        get => timeoutSeconds;
        set
        {
            ThrowIfBusy();
            timeoutSeconds = value;
        }
    }

    /// <summary>The most of an answer's body that is read; the rest is dropped and <see cref="ResponseTruncated"/> set.</summary>
    public int MaxResponseBytes
    {
        get => maxResponseBytes;
        set
        {
            ThrowIfBusy();
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            maxResponseBytes = value;
        }
    }

    /// <summary>True from <see cref="Send"/> until its answer has been handed over.</summary>
    public bool IsBusy => busy;

    public bool IsDisposed { get; private set; }

    /// <summary>How the last request ended; <see cref="WebRequestResult.InProgress"/> while one is in flight.</summary>
    public WebRequestResult Result => busy ? WebRequestResult.InProgress : answer.Result;

    /// <summary>The HTTP status code of the last answer; 0 when there was none.</summary>
    public long ResponseCode => busy ? 0 : answer.StatusCode;

    /// <summary>The last answer's body; valid until the next <see cref="Send"/>.</summary>
    public ReadOnlySpan<byte> ResponseBody => busy ? [] : answer.Body;

    /// <summary>True when the last answer's body was longer than <see cref="MaxResponseBytes"/> and only its start was kept.</summary>
    public bool ResponseTruncated => !busy && answer.Truncated;

    /// <summary>The last answer's body as UTF-8 text (made when asked for).</summary>
    public string ResponseText => busy ? "" : responseText ??= Encoding.UTF8.GetString(answer.Body);

    /// <summary>Why the last request failed, null when it succeeded.</summary>
    public string? Error => busy ? null : answer.Error;

    /// <summary>True when the last request failed because <see cref="TimeoutSeconds"/> passed without an answer.</summary>
    public bool TimedOut => !busy && answer.TimedOut;

    /// <summary>Raised on the main thread at the start of the frame that hands over an answer, whatever the result.</summary>
    public event Action<WebPostChannel>? Completed;

    /// <summary>POSTs a copy of <paramref name="requestBody"/> to <paramref name="url"/>; the channel must not be busy.</summary>
    public void Send(string url, ReadOnlySpan<byte> requestBody)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        ArgumentNullException.ThrowIfNull(url);
        ThrowIfBusy();
        busy = true;
        responseText = null;
        if (requestBody.Length > body.Length) body = new byte[Math.Max(requestBody.Length, body.Length * 2)];
        requestBody.CopyTo(body);
        bodyLength = requestBody.Length;
        answer.Start(maxResponseBytes);
        target = TargetOf(url);
        if (target == null)
        {
            answer.Failed(WebRequestResult.ConnectionError, $"Malformed URL: {url} is not an http or https address");
            answered = true;
        }
        else if (target.IsHttps)
        {
            SendThroughWebRequest(url);
        }
        else
        {
            connection.Arm();
            worker ??= StartWorker();
            work.Release();
        }
    }

    /// <summary>Stops the request in flight; it ends as <see cref="WebRequestResult.Aborted"/> on the next frame.</summary>
    public void Abort()
    {
        if (!busy) return;
        if (httpsRequest != null) httpsRequest.Abort();
        else if (answered) answer.Failed(WebRequestResult.Aborted, "Request aborted");
        else connection.Interrupt();
    }

    /// <summary>Releases the channel: a request in flight is stopped, its answer dropped, and the worker ends.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Completed = null;
        httpsRequest?.Dispose();
        connection.Interrupt();
        stopping = true;
        work.Release();
        system.Remove(this);
    }

    /// <summary>Hands over an answer that has come; called by the web request system at the start of each frame.</summary>
    internal void Deliver()
    {
        if (!busy || !answered || IsDisposed) return;
        answered = false;
        busy = false;
        httpsRequest = null;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e); }
    }

    void ThrowIfBusy()
    {
        if (busy) throw new InvalidOperationException("the channel's request is still in flight; wait for its answer");
    }

    WebPostTarget? TargetOf(string url)
    {
        foreach (var known in targets)
            if (known.Url == url) return known;
        var read = WebPostTarget.Of(url, contentType);
        if (read == null) return null;
        if (targets.Count == 4) targets.RemoveAt(0);
        targets.Add(read);
        return read;
    }

    void SendThroughWebRequest(string url)
    {
        var request = WebRequest.Post(url, body.AsSpan(0, bodyLength).ToArray(), contentType);
        request.FollowRedirects = false;
        request.TimeoutSeconds = timeoutSeconds;
        request.MaxResponseBytes = maxResponseBytes;
        request.Completed += httpsCompleted;
        httpsRequest = request;
        request.Send();
    }

    void OnHttpsCompleted(WebRequest request)
    {
        answer.CopyFrom(request);
        request.Dispose();
        answered = true;
    }

    Thread StartWorker()
    {
        var thread = new Thread(Work) { IsBackground = true, Name = "Web post channel" };
        thread.Start();
        return thread;
    }

    /// <summary>The worker: one request each time it is woken, until the channel is disposed.</summary>
    void Work()
    {
        while (true)
        {
            work.Wait();
            if (stopping) break;
            connection.Post(target!, body.AsSpan(0, bodyLength), timeoutSeconds, answer);
            answered = true;
        }
        connection.Dispose();
        work.Dispose();
    }
}
