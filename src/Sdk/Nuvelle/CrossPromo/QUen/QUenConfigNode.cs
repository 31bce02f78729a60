using Engine.Core;
using Engine.Platform;

namespace Sdk.Nuvelle.CrossPromo.QUen;

/// <summary>
/// The node "CrossPromo.QUen" of the core configuration: the cross-promotion server, the page that hosts a banner
/// picture and which kinds of ad to ask for. An empty <see cref="serviceUrl"/> means the web address "crosspromo";
/// a relative <see cref="bannerHtmlContainer"/> is read below the service address.
/// </summary>
public sealed class QUenConfigNode : Asset
{
    public const string Key = "CrossPromo.QUen";

    /// <summary>The web address used when <see cref="serviceUrl"/> is empty.</summary>
    public const string ServiceAddressName = "crosspromo";

    /// <summary>The service address earlier builds stored by default; it is only served over https now.</summary>
    public const string FormerDefaultServiceUrl = "http://crosspromo.tiarastudio.example/";

    public string serviceUrl = "";
    public string appStoreId = "";

    /// <summary>Editor-only settings, unused in builds.</summary>
    public bool useDifferentAppIdInEditor;
    public string applicationIdentifier = "";
    public string editorIdfa = "";

    public string bannerHtmlContainer = "";
    public bool queryForBanners = true;
    public bool queryForEmbeddedSquare = true;
    public bool queryForInterstitials = true;
    public bool queryForRewarded = true;

    /// <summary>
    /// The server's base address: <see cref="serviceUrl"/>, or the web address "crosspromo" when that is empty. False,
    /// with the reason, when there is none or it breaks the address rule.
    /// </summary>
    public bool TryGetServiceAddress(out Uri address, out string reason)
    {
        var text = serviceUrl;
        if (string.IsNullOrWhiteSpace(text) && !(World.Current.TryGetService<WebAddresses>(out var addresses) && addresses.TryGet(ServiceAddressName, out text)))
        {
            address = null!;
            reason = $"no service address is set and no web address named '{ServiceAddressName}' is configured";
            return false;
        }
        if (!text.EndsWith('/')) text += "/";
        return AllowedAddress.TryParse(text, out address, out reason);
    }

    /// <summary>Brings a node stored by an earlier build up to date: the former plain-http default becomes its https form.</summary>
    public void Upgrade()
    {
        if (string.Equals(serviceUrl, FormerDefaultServiceUrl, StringComparison.OrdinalIgnoreCase))
            serviceUrl = "https://" + FormerDefaultServiceUrl["http://".Length..];
    }
}
