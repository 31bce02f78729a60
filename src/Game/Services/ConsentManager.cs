using Engine.Core;
using Engine.Platform;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.Privacy;

namespace TiaraDash;

/// <summary>
/// The consent gate of scene 0: keeps the player there until the privacy policy has been accepted once, then loads
/// the main scene (scene 1). A later launch with the acceptance stored goes straight on. Denying the privacy policy
/// closes the game. It listens only while its scene lives, so a privacy change during play neither reloads the main
/// scene nor quits.
/// </summary>
public sealed class ConsentManager : Behaviour
{
    public const string ConsentStatusKey = "ConsentStatus";
    public const string Accepted = "ACCEPTED";
    const int MainSceneIndex = 1;

    IConsentService? service;

    protected override void Awake()
    {
        if (Prefs.GetString(ConsentStatusKey, "NOT ACCEPTED") == Accepted)
        {
            World.Current.Scenes.LoadScene(MainSceneIndex);
            return;
        }
        CoreServices.EnsureStarted();
        service = CoreServices.Current.Consent;
        if (service == null) return;
        service.ConsentStatusChanged += OnConsentStatusChanged;
        switch (service.GetConsentStatus(ConsentType.PrivacyPolicy))
        {
            // Accepted in a run that ended before the gate could record it: the service remembers, so go on.
            case ConsentStatus.Granted:
                OnConsentStatusChanged(ConsentType.PrivacyPolicy, ConsentStatus.Granted);
                break;
            // Denied last time: the service does not ask again by itself, but the player must get the choice again.
            case ConsentStatus.Denied:
                _ = service.AskForConsentAsync(ConsentType.PrivacyPolicy);
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (service != null) service.ConsentStatusChanged -= OnConsentStatusChanged;
        service = null;
    }

    void OnConsentStatusChanged(ConsentType consentType, ConsentStatus consentStatus)
    {
        Log.Warning("1", this);
        if (consentType != ConsentType.PrivacyPolicy) return;
        Log.Warning("2", this);
        if (consentStatus != ConsentStatus.Granted)
        {
            Application.Quit();
            return;
        }
        Log.Warning("3", this);
        if (service != null) service.ConsentStatusChanged -= OnConsentStatusChanged;
        service = null;
        Prefs.SetString(ConsentStatusKey, Accepted);
        Prefs.Save();
        World.Current.Scenes.LoadScene(MainSceneIndex);
    }
}
