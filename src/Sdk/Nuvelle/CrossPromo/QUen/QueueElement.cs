namespace Sdk.Nuvelle.CrossPromo.QUen;

/// <summary>
/// One promoted game in a queue answer. Interstitials and rewarded ads carry <see cref="htmlUrl"/> and
/// <see cref="videoUrl"/>; banners <see cref="standardBannerUrl"/> and <see cref="ipadBannerUrl"/>; embedded squares
/// <see cref="videoUrl"/>. Texts the answer leaves out are empty.
/// </summary>
public sealed class QueueElement
{
    public string appId = "";
    public string appName = "";
    public string clickUrl = "";
    public string impressionUrl = "";
    public string mediaType = "";
    public string htmlUrl = "";
    public string videoUrl = "";
    public string standardBannerUrl = "";
    public string ipadBannerUrl = "";
}
