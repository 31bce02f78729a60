namespace Sdk.Nuvelle.Privacy;

/// <summary>The record of the user's privacy decisions: one status per kind of consent, asked for, kept and announced.</summary>
public interface IConsentService
{
    /// <summary>Raised for every single kind whose status changed.</summary>
    event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    /// <summary>The status of one single kind; a mask answers <see cref="ConsentStatus.Unknown"/> with a warning.</summary>
    ConsentStatus GetConsentStatus(ConsentType consentType);

    /// <summary>Stores the status of every single kind in the mask (no announcement, no save).</summary>
    void SetConsentStatus(ConsentType consentTypes, ConsentStatus status);

    Task<ConsentViewResult> AskForConsentAsync(ConsentType consentTypes);

    Task<ConsentViewResult> OpenConsentManagementAsync();
}
