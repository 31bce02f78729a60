using Engine.Core;
namespace Sdk.Nuvelle.Privacy;

/// <summary>The node "consent" of the core configuration: the screens, the consent-management screen and the status store.</summary>
public sealed class ConsentConfigNode : Asset
{
    public const string Key = "consent";

    public List<ConsentTypeViewConfiguration> consentTypeViewConfigurations = new();
    public string consentManagementViewTypeName = "";
    public string consentStatusDataTypeName = "";
    public bool maskAdvertisingIdentifierValueWhenNotRequired;
}
