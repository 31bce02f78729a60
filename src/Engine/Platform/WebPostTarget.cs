using System.Text;

namespace Engine.Platform;

/// <summary>
/// An address a <see cref="WebPostChannel"/> posts to, read once: where to connect, and the request's head up to its
/// body's length ("POST /path HTTP/1.1", "Host", "Content-Type", "Content-Length: ") as bytes ready to send.
/// </summary>
internal sealed class WebPostTarget
{
    WebPostTarget(string url, Uri uri, string contentType)
    {
        Url = url;
        IsHttps = uri.Scheme == Uri.UriSchemeHttps;
        Host = uri.IdnHost;
        Port = uri.Port;
        var authority = uri.HostNameType == UriHostNameType.IPv6 ? $"[{uri.IdnHost}]" : uri.IdnHost;
        if (!uri.IsDefaultPort) authority += ":" + uri.Port;
        Head = Encoding.ASCII.GetBytes($"POST {uri.PathAndQuery} HTTP/1.1\r\nHost: {authority}\r\nContent-Type: {contentType}\r\nContent-Length: ");
    }

    public string Url { get; }
    public bool IsHttps { get; }
    public string Host { get; }
    public int Port { get; }
    public byte[] Head { get; }

    /// <summary>The target of <paramref name="url"/>; null when it is not an absolute http or https address.</summary>
    public static WebPostTarget? Of(string url, string contentType) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? new WebPostTarget(url, uri, contentType)
            : null;
}
