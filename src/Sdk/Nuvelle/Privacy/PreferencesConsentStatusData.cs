using Engine.Core;
namespace Sdk.Nuvelle.Privacy;

/// <summary>Statuses in the preferences store, ready at once. Saving writes the store to disk, so an answer outlives the run.</summary>
public sealed class PreferencesConsentStatusData : IConsentStatusData
{
    public Task WaitForInitialization() => Task.CompletedTask;

    public ConsentStatus GetConsentStatus(ConsentType consentType) => (ConsentStatus)Prefs.GetInt(ConsentKeys.For(consentType), (int)ConsentStatus.Unknown);

    public void SetConsentStatus(ConsentType consentType, ConsentStatus status) => Prefs.SetInt(ConsentKeys.For(consentType), (int)status);

    public bool SaveConsentStatuses() => Prefs.Save();
}
