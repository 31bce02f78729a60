namespace Sdk.Nuvelle.Privacy;

/// <summary>The advertising-identifier consent, which is read from the device rather than asked.</summary>
public interface IAdvertisingIdentifierStatusData
{
    event Action<ConsentStatus>? ConsentStatusChanged;

    Task WaitForInitialization();

    ConsentStatus GetConsentStatus();

    void SetConsentStatus(ConsentStatus status);
}
