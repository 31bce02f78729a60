namespace Sdk.Nuvelle.Privacy;

/// <summary>A consent screen: the kinds it can ask for, and the asking.</summary>
public interface IConsentView
{
    ConsentType SupportedConsentTypes { get; }

    Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states);
}
