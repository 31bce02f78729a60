namespace PublisherServer.Storage;

/// <summary>
/// One collected ad impression: what the page groups by, the impression's own time, and the record as it arrived.
/// <see cref="RecordKey"/> identifies the impression across upload attempts, so a resent record is stored once.
/// </summary>
public sealed record ImpressionEntry(
    DateTimeOffset ReceivedAt,
    string Endpoint,
    string Mediation,
    string Network,
    string AdFormat,
    string AdUnit,
    string Currency,
    double? Revenue,
    string AppId,
    long EventTimestamp,
    string RecordKey,
    string Body);
