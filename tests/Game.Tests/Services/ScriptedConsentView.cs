using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.Privacy;

namespace GameTests.Services;

/// <summary>A consent screen that answers when the test says, with the status the test gives.</summary>
public sealed class ScriptedConsentView : IConsentView
{
    static TaskCompletionSource<ConsentStatus>? pending;

    public ConsentType SupportedConsentTypes => ConsentType.PrivacyPolicy | ConsentType.Analytics;

    public async Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states)
    {
        pending = new TaskCompletionSource<ConsentStatus>();
        var status = await pending.Task;
        return ConsentViewResult.Success(states.Select(s => s with { ConsentStatus = status }).ToArray());
    }

    /// <summary>The screen on display answers <paramref name="status"/> for every kind it was asked for.</summary>
    public static void Answer(ConsentStatus status) =>
        (pending ?? throw new InvalidOperationException("no scripted consent screen is showing")).SetResult(status);

    /// <summary>Makes this screen ask for <paramref name="types"/> at launch, in place of the configured popup.</summary>
    public static void Configure(ConsentType types) => CoreConfiguration.Current.SetNode(ConsentConfigNode.Key, new ConsentConfigNode
    {
        consentStatusDataTypeName = nameof(PreferencesConsentStatusData),
        consentTypeViewConfigurations = [new ConsentTypeViewConfiguration { consentType = types, consentViewTypeName = nameof(ScriptedConsentView), askForConsentAutomatically = true }],
    });
}
