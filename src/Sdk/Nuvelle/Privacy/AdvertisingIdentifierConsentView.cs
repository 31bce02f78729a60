namespace Sdk.Nuvelle.Privacy;

/// <summary>The advertising identifier is read from the device, not asked: this screen shows nothing and answers the states as given.</summary>
public sealed class AdvertisingIdentifierConsentView : IConsentView
{
    public ConsentType SupportedConsentTypes => ConsentType.AdvertisingIdentifier;

    public Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states) => Task.FromResult(ConsentViewResult.Success(states));
}
