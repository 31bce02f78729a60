namespace Sdk.Nuvelle.CrossPromo;

/// <summary>One ad as the ad source hands it over: the promoted game, its host page and content files, and its tracking addresses.</summary>
public sealed class WaterfallEntry
{
    /// <summary>The content file every kind uses, in <see cref="contentAssetsUrl"/>.</summary>
    public const string VideoContent = "video";

    public string internalId = "";
    public string targetPlacement = "default";
    public string hostAssetUrl = "";
    public IReadOnlyDictionary<string, string> contentAssetsUrl = new Dictionary<string, string>();
    public string impressionUrl = "";
    public string clickUrl = "";
    public string displayName = "";
    public string creationId = "";
    public string mediaType = "";
}
