using Engine.Core;
using Plugins.Privacy;
using Sdk;
using Sdk.Nuvelle.Privacy;
using TiaraDash;

namespace GameTests.Services;

public sealed class ConsentGateTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void A_fresh_install_waits_in_the_consent_scene_and_starts_nothing_until_the_popup_is_accepted()
    {
        session.Boot(acceptedPrivacyPolicy: false);
        session.Step(600);

        Assert.False(session.IsLoaded("Main"));
        Assert.NotNull(SceneObject.Find(PrivacyDialog.ObjectName));
        Assert.False(Prefs.HasKey(ConsentManager.ConsentStatusKey));
        Assert.False(Prefs.HasKey(ConsentKeys.For(ConsentType.PrivacyPolicy)));
        Assert.Null(SceneObject.Find("VAROD"));
        Assert.Empty(session.Journal());
    }

    [Fact]
    public void Accepting_opens_the_main_scene_and_a_later_run_enters_it_on_its_first_frame()
    {
        session.Boot(acceptedPrivacyPolicy: false);
        session.Host.Click(PrivacyDialog.AcceptButtonName);
        session.Step(3);

        Assert.True(session.IsLoaded("Main"));
        Assert.Null(SceneObject.Find(PrivacyDialog.ObjectName));
        Assert.Equal(ConsentManager.Accepted, Prefs.GetString(ConsentManager.ConsentStatusKey));
        Assert.Equal(ConsentStatus.Granted, (ConsentStatus)Prefs.GetInt(ConsentKeys.For(ConsentType.PrivacyPolicy)));
        Assert.NotNull(SceneObject.Find("VAROD"));
        Assert.Contains("consent:setConsent", session.Journal());

        session.Reboot(acceptedPrivacyPolicy: false);
        Assert.True(session.IsLoaded("Main")); // Boot steps two frames: the gate loads the main scene on the first
        Assert.Null(SceneObject.Find(PrivacyDialog.ObjectName));
        Assert.False(VAROD.IsFirstSession);
    }
}
