namespace Sdk.Nuvelle.Privacy;

/// <summary>Where the statuses of every kind but the advertising identifier are kept.</summary>
public interface IConsentStatusData
{
    Task WaitForInitialization();

    ConsentStatus GetConsentStatus(ConsentType consentType);

    void SetConsentStatus(ConsentType consentType, ConsentStatus status);

    bool SaveConsentStatuses();
}
