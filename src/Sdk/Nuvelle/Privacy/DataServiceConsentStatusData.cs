namespace Sdk.Nuvelle.Privacy;

/// <summary>
/// Statuses in the core data service's default local container. This build has no data service, so the store says so
/// and keeps nothing; configure <see cref="PreferencesConsentStatusData"/> instead.
/// </summary>
public sealed class DataServiceConsentStatusData : IConsentStatusData
{
    public DataServiceConsentStatusData() =>
        Log.WarningFormat("{0} not found. Make sure Data module is installed when using '{1}'.", "IDataService", nameof(DataServiceConsentStatusData));

    public Task WaitForInitialization() => Task.CompletedTask;

    public ConsentStatus GetConsentStatus(ConsentType consentType) => ConsentStatus.Unknown;

    public void SetConsentStatus(ConsentType consentType, ConsentStatus status) { }

    public bool SaveConsentStatuses() => false;
}
