/*
 * Checks which consent screens ConsentService shows, in what order, and which status changes it
 * stores and announces. The constructor makes a world over a temporary folder and registers a
 * recorder in place of the native popup. Start then sets the configuration, subscribes to changes
 * and initializes the service, and Close plays the player's answer to the popup. Results are read
 * from the popup's Shows, the announced changes, the static list Shown and the captured log.
 */
using Engine.Core;
using Engine.Platform;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.Privacy;

namespace SdkTests.Nuvelle;

public sealed class ConsentServiceTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "td-consent-" + Guid.NewGuid().ToString("N"));
    readonly World world;
    readonly LogCapture log = new();
    readonly PopupRecorder popup = new();
    /// <summary>
    /// Announcements in the order they came, each as "kind=status".
    /// </summary>
    readonly List<string> changes = new();

    public ConsentServiceTests()
    {
        world = new World(new VirtualClock(), folder, seed: 1);
        world.Service<JavaBridge>().Register(PrivacyPolicyView.PopupClass, popup);
        // The list is static and outlives the test instance, so what an earlier test left in it
        // has to go.
        Shown.Clear();
    }

    public void Dispose()
    {
        // The folder is deleted last, after the world that keeps its preferences file there.
        log.Dispose();
        world.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Stands in for the native popup: keeps the texts it was asked to show.</summary>
    sealed class PopupRecorder
    {
        /// <summary>
        /// One entry for each popup, with only the title and the two addresses; the other texts are
        /// not checked.
        /// </summary>
        public readonly List<string> Shows = new();

        public void ConfigureTosAndPrivacyPolicyPopup(bool pause) { }

        public void ShowTosAndPrivacyPolicyPopup(string title, string description, string tosButton, string ppButton, string acknowledgeButton,
            string tosUrl, string ppUrl, string cancelMessage) => Shows.Add($"{title}|{tosUrl}|{ppUrl}");
    }

    /// <summary>The screens shown, in order, by the test views below.</summary>
    static readonly List<string> Shown = new();

    /// <summary>
    /// The configuration names this view by its type name and the service creates it, so a test
    /// holds no instance and the view reports through the static list. It grants at once with a
    /// finished task, without waiting for a player.
    /// </summary>
    public sealed class GrantingAdvertisingView : IConsentView
    {
        public ConsentType SupportedConsentTypes => ConsentType.AdvertisingIdentifier;

        public Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states)
        {
            Shown.Add(nameof(GrantingAdvertisingView));
            return Task.FromResult(ConsentViewResult.Success(states.Select(s => s with { ConsentStatus = ConsentStatus.Granted }).ToArray()));
        }
    }

    public sealed class GrantingPolicyView : IConsentView
    {
        public ConsentType SupportedConsentTypes => ConsentType.PrivacyPolicy;

        public Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states)
        {
            Shown.Add(nameof(GrantingPolicyView));
            return Task.FromResult(ConsentViewResult.Success(states.Select(s => s with { ConsentStatus = ConsentStatus.Granted }).ToArray()));
        }
    }

    /// <summary>
    /// Builds a service with one view for each given kind or combination of kinds. With automatic
    /// set, it asks by itself after the start; otherwise only when a test calls AskForConsentAsync.
    /// </summary>
    ConsentService Start(bool automatic, params (ConsentType Type, string View)[] views)
    {
        // Statuses are kept in the preferences, which lets tests plant one through Prefs and look
        // for it in the preferences file.
        var node = new ConsentConfigNode { consentStatusDataTypeName = nameof(PreferencesConsentStatusData) };
        foreach (var (type, view) in views)
            node.consentTypeViewConfigurations.Add(new ConsentTypeViewConfiguration { consentType = type, consentViewTypeName = view, askForConsentAutomatically = automatic });
        // Both nodes must be in place before Initialize, which reports an error when the consent
        // node is missing.
        CoreConfiguration.Current.SetNode(ConsentConfigNode.Key, node);
        CoreConfiguration.Current.SetNode(PrivacyPolicyViewConfigNode.Key, new PrivacyPolicyViewConfigNode
        {
            popupTitle = "Welcome", termsOfServiceUrl = "https://example.test/terms", privacyPolicyUrl = "https://example.test/privacy",
        });
        var service = new ConsentService();
        // The advertising identifier answers by itself (denied on a desktop); these tests follow the asked kinds.
        service.ConsentStatusChanged += (type, status) =>
        {
            if (type != ConsentType.AdvertisingIdentifier || views.Any(v => v.Type == ConsentType.AdvertisingIdentifier)) changes.Add($"{type}={status}");
        };
        // Called after subscribing, so that an announcement made during the start is not missed.
        service.Initialize();
        return service;
    }

    /// <summary>
    /// Sends the message by which the native popup reports how it was closed, then steps a frame so
    /// that the answer is handled before the caller checks anything.
    /// </summary>
    void Close(string how)
    {
        world.Messages.Send(PrivacyPolicyViewController.ObjectName, nameof(PrivacyPolicyViewController.NativePopupClosed), how);
        world.Step();
    }

    /// <summary>
    /// None of the three values names exactly one kind: two combine several and None names nothing.
    /// </summary>
    [Theory]
    [InlineData(ConsentType.All)]
    [InlineData(ConsentType.PrivacyPolicy | ConsentType.Analytics)]
    [InlineData(ConsentType.None)]
    public void A_status_asked_for_a_bitmask_is_unknown_with_a_warning(ConsentType mask)
    {
        var service = Start(false, (ConsentType.PrivacyPolicy, nameof(PrivacyPolicyView)));
        // A granted status is planted first, so Unknown can only come from refusing the mask. It
        // is written after the start and still found by the last check, so the service does not
        // rely on what was stored when it started.
        Prefs.SetInt(ConsentKeys.For(ConsentType.PrivacyPolicy), (int)ConsentStatus.Granted);

        Assert.Equal(ConsentStatus.Unknown, service.GetConsentStatus(mask));
        Assert.True(log.Contains(LogLevel.Warning, "ConsentService GetConsentStatus invalid 'consentType'. GetConsentStatus method does not support 'consentType' parameter in form of bitmask."));
        Assert.Equal(ConsentStatus.Granted, service.GetConsentStatus(ConsentType.PrivacyPolicy));
    }

    [Fact]
    public void Asking_for_a_kind_without_a_screen_fails_and_changes_nothing()
    {
        var service = Start(false, (ConsentType.PrivacyPolicy, nameof(PrivacyPolicyView)));

        // No view is configured for this kind. The failure comes back as a result and not as an
        // exception, with no popup and no announcement.
        var result = service.AskForConsentAsync(ConsentType.Over16YearsOld).Done();

        Assert.Equal("Unable to ask for consent. Unsupported consent type.", result.Error);
        Assert.Empty(popup.Shows);
        Assert.Empty(changes);
    }

    [Fact]
    public void Screens_are_shown_privacy_policy_first_whatever_the_order_of_the_configuration()
    {
        // The advertising screen is configured first on purpose, so the expected order cannot come
        // from the configuration.
        var service = Start(false, (ConsentType.AdvertisingIdentifier, nameof(GrantingAdvertisingView)), (ConsentType.PrivacyPolicy, nameof(GrantingPolicyView)));

        var result = service.AskForConsentAsync(ConsentType.PrivacyPolicy | ConsentType.AdvertisingIdentifier).Done();

        Assert.False(result.IsError);
        Assert.Equal([nameof(GrantingPolicyView), nameof(GrantingAdvertisingView)], Shown);
    }

    [Fact]
    public void Only_the_accept_button_grants_and_a_kind_already_granted_is_not_announced_again()
    {
        // One view covers both kinds, so a single popup asks for both and a single acceptance
        // grants both.
        var service = Start(true, (ConsentType.PrivacyPolicy | ConsentType.Analytics, nameof(PrivacyPolicyView)));
        world.Step();
        Assert.Equal(["Welcome|https://example.test/terms|https://example.test/privacy"], popup.Shows);

        // Closing without acceptance leaves the status Unknown, so the kind can be asked for again
        // below.
        Close("dismissed");
        Assert.Empty(changes);
        Assert.Equal(ConsentStatus.Unknown, service.GetConsentStatus(ConsentType.PrivacyPolicy));

        var asked = service.AskForConsentAsync(ConsentType.PrivacyPolicy | ConsentType.Analytics);
        Close(PrivacyPolicyViewController.Accepted);
        Assert.True(asked.IsCompletedSuccessfully);
        Assert.Equal(["PrivacyPolicy=Granted", "Analytics=Granted"], changes);
        Assert.True(log.Contains(LogLevel.Info, "ConsentService ApplyConsentStatusChange consent type 'PrivacyPolicy' status changed from 'Unknown' to 'Granted'."));
        // The status has to be in the file itself, not just in memory, to last beyond this run.
        Assert.Contains("consent_status_PrivacyPolicy", File.ReadAllText(Path.Combine(folder, PreferencesStore.FileName)));

        var again = service.AskForConsentAsync(ConsentType.PrivacyPolicy);
        Close(PrivacyPolicyViewController.Accepted);
        Assert.True(again.IsCompletedSuccessfully);
        // Still the two announcements from before: going from Granted to Granted is no change.
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void A_second_popup_while_one_is_open_is_refused()
    {
        var service = Start(false, (ConsentType.PrivacyPolicy, nameof(PrivacyPolicyView)));

        var first = service.AskForConsentAsync(ConsentType.PrivacyPolicy);
        var pending = service.AskForConsentAsync(ConsentType.PrivacyPolicy);
        world.Step(); // the second waits a frame for the advertising identifier's answer
        var second = pending.Done();

        Assert.Equal(PrivacyPolicyView.MultiplePopupsError, second.Error);
        // The refused request never reached the native popup, and the first one stays open and can
        // still be accepted.
        Assert.Single(popup.Shows);
        Close(PrivacyPolicyViewController.Accepted);
        Assert.True(first.IsCompletedSuccessfully);
    }

    [Fact]
    public void Without_an_advertising_identifier_its_consent_becomes_denied_and_is_announced()
    {
        // The real view is used and no answer is played: the status has to settle without the
        // player.
        var service = Start(true, (ConsentType.AdvertisingIdentifier, nameof(AdvertisingIdentifierConsentView)));

        world.Step(); // announced a frame later
        world.Step();

        Assert.Equal(["AdvertisingIdentifier=Denied"], changes);
        Assert.Equal(ConsentStatus.Denied, service.GetConsentStatus(ConsentType.AdvertisingIdentifier));
        // The request made at the start must finish too, or code awaiting it would hang.
        Assert.True(service.AutomaticRequest.IsCompletedSuccessfully);
    }

    [Fact]
    public void Without_its_configuration_the_service_says_so_and_everything_stays_unknown()
    {
        // Start is skipped, so this world has no consent node. Initialize must log the error and
        // return, leaving a service that can still be queried.
        var service = new ConsentService();
        service.Initialize();

        Assert.True(log.Contains(LogLevel.Error, "'ConsentConfigNode' is not set up. This is required for ConsentService to work."));
        Assert.Equal(ConsentStatus.Unknown, service.GetConsentStatus(ConsentType.PrivacyPolicy));
    }
}
