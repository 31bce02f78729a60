namespace PublisherServer.Storage;

/// <summary>One cross-promotion event: a display reported by the game, or an impression or click address requested.</summary>
public sealed record CrossPromoEventEntry(
    DateTimeOffset ReceivedAt,
    string EventType,
    string AdUnitType,
    string PromotedAppId,
    string PromotedAppName,
    string AppId,
    string AssetUrl,
    string Body);
