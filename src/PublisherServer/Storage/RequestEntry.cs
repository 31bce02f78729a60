namespace PublisherServer.Storage;

/// <summary>One answered request, for the journal on the page. <see cref="Service"/> is empty for a path no service serves.</summary>
public sealed record RequestEntry(
    DateTimeOffset ReceivedAt,
    string Service,
    string Method,
    string Path,
    string ContentType,
    int Status,
    double DurationMs,
    long RequestBytes);
