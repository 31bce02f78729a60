namespace Sdk.Nuvelle.CrossPromo;

/// <summary>What is reported for a shown ad: where it was shown, which creative of which game, and its tracking addresses.</summary>
public sealed class DisplayedAdInfo
{
    public string placementIdentifier = "";
    public string creationId = "";
    public string promotedAppId = "";
    public string promotedAppName = "";
    public string clickTrackingUrl = "";
    public string impressionTrackingUrl = "";
    public string promotedMediaType = "";

    public static DisplayedAdInfo For(string placement, AdData ad) => new()
    {
        placementIdentifier = placement,
        creationId = ad.creationId,
        promotedAppId = ad.internalIdentifier,
        promotedAppName = ad.name,
        clickTrackingUrl = ad.clickUrl,
        impressionTrackingUrl = ad.impressionUrl,
        promotedMediaType = ad.mediaType,
    };
}
