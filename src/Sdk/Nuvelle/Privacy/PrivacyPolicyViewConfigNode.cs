/*
 * Holds the settings PrivacyPolicyView reads at each showing; with no node configured, a new
 * instance with these defaults stands in.
 */
using Engine.Core;
namespace Sdk.Nuvelle.Privacy;

/// <summary>The node "core.default_pp_screen": the addresses and texts of the terms-and-privacy popup.</summary>
public sealed class PrivacyPolicyViewConfigNode : Asset
{
    public const string Key = "core.default_pp_screen";

    public string termsOfServiceUrl = "";
    public string privacyPolicyUrl = "";
    /// <summary>
    /// The entry whose code equals the device language, such as "de", replaces both addresses
    /// above.
    /// </summary>
    public List<LocalizedUrls> localizedUrls = new();
    public int companyIndex;
    public bool pauseGameWhenDisplayingPopup;
    public string popupTitle = "";
    public string popupContent = "";
    public string privacyPolicyButtonLabel = "";
    public string termsOfServiceButtonLabel = "";
    public string acknowledgeButtonLabel = "";
    public string cancelMessage = "";
}
