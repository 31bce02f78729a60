namespace Sdk.Nuvelle.Privacy;

/// <summary>The preference keys of the stored statuses.</summary>
public static class ConsentKeys
{
    public const string Prefix = "consent_status_";

    /// <summary>"consent_status_" followed by the single kind's name, e.g. "consent_status_PrivacyPolicy".</summary>
    public static string For(ConsentType consentType) => Prefix + consentType;
}
