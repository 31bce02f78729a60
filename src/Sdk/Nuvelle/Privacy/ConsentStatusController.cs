namespace Sdk.Nuvelle.Privacy;

/// <summary>
/// Routes statuses to their stores: the advertising identifier to its own store, every other kind to the general
/// one. A missing store answers <see cref="ConsentStatus.Unknown"/> and keeps nothing.
/// </summary>
public sealed class ConsentStatusController
{
    readonly IConsentStatusData? general;
    readonly IAdvertisingIdentifierStatusData? advertisingIdentifier;

    public ConsentStatusController(IConsentStatusData? general, IAdvertisingIdentifierStatusData? advertisingIdentifier)
    {
        this.general = general;
        this.advertisingIdentifier = advertisingIdentifier;
        if (advertisingIdentifier != null) advertisingIdentifier.ConsentStatusChanged += OnAdvertisingIdentifierChanged;
    }

    /// <summary>Changes reported by a store on its own (the advertising identifier).</summary>
    public event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    public async Task WaitForInitialization()
    {
        if (advertisingIdentifier != null) await advertisingIdentifier.WaitForInitialization();
        if (general != null) await general.WaitForInitialization();
    }

    public ConsentStatus GetConsentStatus(ConsentType consentType) => consentType == ConsentType.AdvertisingIdentifier
        ? advertisingIdentifier?.GetConsentStatus() ?? ConsentStatus.Unknown
        : general?.GetConsentStatus(consentType) ?? ConsentStatus.Unknown;

    public void SetConsentStatus(ConsentType consentType, ConsentStatus status)
    {
        if (consentType == ConsentType.AdvertisingIdentifier) advertisingIdentifier?.SetConsentStatus(status);
        else general?.SetConsentStatus(consentType, status);
    }

    public bool SaveConsentStatuses() => general?.SaveConsentStatuses() ?? false;

    public void Detach()
    {
        if (advertisingIdentifier != null) advertisingIdentifier.ConsentStatusChanged -= OnAdvertisingIdentifierChanged;
    }

    void OnAdvertisingIdentifierChanged(ConsentStatus status) => ConsentStatusChanged?.Invoke(ConsentType.AdvertisingIdentifier, status);
}
