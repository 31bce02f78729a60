namespace Sdk.Nuvelle.Privacy;

/// <summary>Which screen asks for which kinds of consent, and whether to ask at start-up.</summary>
[Serializable]
public sealed class ConsentTypeViewConfiguration
{
    public ConsentType consentType;
    public string consentViewTypeName = "";
    public bool askForConsentAutomatically;
}
