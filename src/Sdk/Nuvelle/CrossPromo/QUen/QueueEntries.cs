using System.Text;

namespace Sdk.Nuvelle.CrossPromo.QUen;

/// <summary>
/// Turns the promoted games of a queue answer into the service's entries. An element whose host page or picture is
/// not an address the rule allows is left out (and logged): it could never be shown. The server's addresses must be
/// absolute; only the configured banner page may be relative to the service address. Names are trimmed to what a
/// view can show, without control characters.
/// </summary>
public sealed class QueueEntries(Uri serviceAddress, string bannerHtmlContainer, int supportedBannerWidth)
{
    public const int MaxNameLength = 60;

    public List<WaterfallEntry> Read(AdUnit adUnit, IReadOnlyList<QueueElement> elements)
    {
        var entries = new List<WaterfallEntry>(elements.Count);
        foreach (var element in elements)
        {
            string host = "", content;
            string reason;
            if (adUnit == AdUnit.Banner)
            {
                if (!AllowedAddress.TryResolve(serviceAddress, bannerHtmlContainer, out var container, out reason))
                {
                    Leave(adUnit, element, "banner page", reason);
                    continue;
                }
                host = container.AbsoluteUri;
                content = supportedBannerWidth > 700 ? element.ipadBannerUrl : element.standardBannerUrl;
            }
            else
            {
                content = element.videoUrl;
                if (adUnit != AdUnit.EmbeddedSquare)
                {
                    if (!AllowedAddress.TryParse(element.htmlUrl, out var page, out reason))
                    {
                        Leave(adUnit, element, "host page", reason);
                        continue;
                    }
                    host = page.AbsoluteUri;
                }
            }
            if (!AllowedAddress.TryParse(content, out var picture, out reason))
            {
                Leave(adUnit, element, "picture", reason);
                continue;
            }
            entries.Add(new WaterfallEntry
            {
                internalId = element.appId,
                targetPlacement = "default",
                displayName = Name(element.appName),
                impressionUrl = element.impressionUrl,
                clickUrl = element.clickUrl,
                mediaType = element.mediaType,
                hostAssetUrl = host,
                contentAssetsUrl = new Dictionary<string, string> { [WaterfallEntry.VideoContent] = picture.AbsoluteUri },
                creationId = picture.AbsoluteUri,
            });
        }
        return entries;
    }

    static void Leave(AdUnit adUnit, QueueElement element, string what, string reason) =>
        Log.Warning($"[quen] Leaving out the {adUnit} ad of '{Name(element.appName)}': its {what} cannot be used ({reason}).");

    /// <summary>The name as views show it: printable characters only, at most <see cref="MaxNameLength"/> of them.</summary>
    public static string Name(string name)
    {
        var clean = new StringBuilder(Math.Min(name.Length, MaxNameLength));
        foreach (var c in name.Trim())
        {
            if (clean.Length == MaxNameLength) break;
            if (!char.IsControl(c) && !char.IsSurrogate(c)) clean.Append(c);
        }
        return clean.ToString().Trim();
    }
}
