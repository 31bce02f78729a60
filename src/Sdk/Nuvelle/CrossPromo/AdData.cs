namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// One queued ad: the promoted game, its remote host page and content file and, once downloaded, their local files.
/// It is changed only under its queue's lock.
/// </summary>
public sealed class AdData
{
    public string internalIdentifier = "";
    public string name = "";
    public string remoteHostAssetUrl = "";
    public string remoteContentAssetUrl = "";
    public string impressionUrl = "";
    public string clickUrl = "";
    public string localContentAssetUrl = "";
    public string localHostAssetUrl = "";
    public string creationId = "";
    public string mediaType = "";

    /// <summary>Its downloads were asked for and have not failed.</summary>
    public bool downloadsQueued;

    /// <summary>One of its downloads failed; it stays unready for this run.</summary>
    public bool downloadFailed;

    public bool IsHostAssetReady => remoteHostAssetUrl.Length == 0 || localHostAssetUrl.Length > 0;

    public bool IsContentAssetReady => remoteContentAssetUrl.Length == 0 || localContentAssetUrl.Length > 0;

    public bool AreAssetsReady => IsHostAssetReady && IsContentAssetReady;

    /// <summary>The ad can be made at all: it has a content file to show.</summary>
    public bool HasRequiredAddresses => remoteContentAssetUrl.Length > 0;

    public static AdData From(WaterfallEntry entry) => new()
    {
        internalIdentifier = entry.internalId,
        name = entry.displayName,
        remoteHostAssetUrl = entry.hostAssetUrl,
        remoteContentAssetUrl = entry.contentAssetsUrl.GetValueOrDefault(WaterfallEntry.VideoContent, ""),
        impressionUrl = entry.impressionUrl,
        clickUrl = entry.clickUrl,
        creationId = entry.creationId,
        mediaType = entry.mediaType,
    };
}
