namespace Sdk.Nuvelle.Privacy;

/// <summary>The terms and privacy addresses for one language.</summary>
[Serializable]
public sealed class LocalizedUrls
{
    public string isoLanguageCode = "";
    public string privacyPolicyUrl = "";
    public string termsOfServiceUrl = "";
}
