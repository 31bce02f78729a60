namespace Plugins.Privacy;

/// <summary>What the privacy popup shows, in the order the native call passes it.</summary>
public sealed record PrivacyPopupTexts(string Title, string Description, string TermsButton, string PrivacyButton, string AcceptButton,
    string TermsUrl, string PrivacyUrl, string CancelMessage);
