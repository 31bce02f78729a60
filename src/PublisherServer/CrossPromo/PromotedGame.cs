namespace PublisherServer.CrossPromo;

/// <summary>One game the server promotes: who it is, where its store page is, and its two pictures.</summary>
public sealed record PromotedGame(string Id, string AppId, string AppName, string StoreUrl, ServedFile Banner, ServedFile Interstitial)
{
    public const string BannerFile = "banner.png";
    public const string InterstitialFile = "interstitial.png";
    public const string MediaType = "image";
}
