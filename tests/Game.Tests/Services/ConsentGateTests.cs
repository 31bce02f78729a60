/*
 * Runs the consent gate from launch to the main scene and checks what an answer loads, stores or
 * quits. Some tests click through the real privacy dialog; others pass
 * ScriptedConsentView.Configure to Boot and then call Answer, which completes the task the shown
 * screen is awaiting. Boot therefore has to come before Answer, and a few frames have to pass
 * before the scene is checked. Reboot starts a later run on the preferences the earlier one left.
 */
using Engine.Core;
using Engine.Platform;
using Sdk.Nuvelle.Core;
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
        // The long wait shows that the gate does not go on by itself; a few frames are enough for
        // it once consent is given.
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

        // The argument is still false, so the second run can only enter the main scene through the
        // consent stored by the click.
        session.Reboot(acceptedPrivacyPolicy: false);
        Assert.True(session.IsLoaded("Main")); // Boot steps two frames: the gate loads the main scene on the first
        Assert.Null(SceneObject.Find(PrivacyDialog.ObjectName));
        Assert.False(VAROD.IsFirstSession);
    }

    [Fact]
    public void Denying_the_privacy_policy_closes_the_game_and_stores_nothing()
    {
        session.Boot(_ => ScriptedConsentView.Configure(ConsentType.PrivacyPolicy), acceptedPrivacyPolicy: false);
        ScriptedConsentView.Answer(ConsentStatus.Denied);

        Assert.True(Application.QuitRequested);
        Assert.False(Prefs.HasKey(ConsentManager.ConsentStatusKey));
    }

    [Fact]
    public void A_denied_privacy_policy_is_asked_for_again_on_the_next_launch()
    {
        session.Boot(_ => ScriptedConsentView.Configure(ConsentType.PrivacyPolicy | ConsentType.Analytics), acceptedPrivacyPolicy: false);
        ScriptedConsentView.Answer(ConsentStatus.Denied);
        // No configure callback is passed this time, so the ordinary privacy dialog asks, not the
        // scripted screen.
        session.Reboot(acceptedPrivacyPolicy: false);

        Assert.NotNull(SceneObject.Find(PrivacyDialog.ObjectName));
        session.Host.Click(PrivacyDialog.AcceptButtonName);
        session.Step(3);
        Assert.True(session.IsLoaded("Main"));
    }

    [Fact]
    public void A_change_of_another_kind_of_consent_leaves_the_gate_waiting()
    {
        // The screen asks only for analytics, so the grant below says nothing about the privacy
        // policy the gate waits for.
        session.Boot(_ => ScriptedConsentView.Configure(ConsentType.Analytics), acceptedPrivacyPolicy: false);
        using var log = new LogCapture();
        ScriptedConsentView.Answer(ConsentStatus.Granted);
        session.Step(2);

        Assert.False(session.IsLoaded("Main"));
        // Keeps the warnings that are one character long and expects a single one, so a repeated
        // warning would fail the test as well.
        Assert.Equal(["1"], log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Length == 1).Select(e => e.Message));
    }

    [Fact]
    public void Once_the_game_runs_a_privacy_change_neither_reloads_the_main_scene_nor_quits()
    {
        session.Boot(_ => ScriptedConsentView.Configure(ConsentType.PrivacyPolicy), acceptedPrivacyPolicy: false);
        ScriptedConsentView.Answer(ConsentStatus.Granted);
        session.Step(3);
        Assert.True(session.IsLoaded("Main"));
        var game = session.Game;

        // The task is not awaited here, since it cannot finish before Answer is called. The
        // request must already have put up a new screen by then: the static pending source from
        // the first answer is completed, and a second SetResult on it would throw.
        var asked = CoreServices.Current.Consent!.AskForConsentAsync(ConsentType.PrivacyPolicy);
        ScriptedConsentView.Answer(ConsentStatus.Denied);
        session.Step(3);

        Assert.True(asked.IsCompletedSuccessfully);
        Assert.False(Application.QuitRequested);
        // A reload of the main scene would bring a new game controller, so the same instance
        // proves there was none.
        Assert.Same(game, session.Game);
    }
}
