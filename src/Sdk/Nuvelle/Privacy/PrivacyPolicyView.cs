using Engine.Core;
using Engine.Platform;
using Sdk.Nuvelle.Core;

namespace Sdk.Nuvelle.Privacy;

/// <summary>
/// The terms-of-service and privacy-policy popup, shown through the native privacy plugin. Accepting it grants every
/// requested kind; a popup closed any other way grants nothing. One popup is open at a time in the whole game.
/// </summary>
public sealed class PrivacyPolicyView : IConsentView
{
    public const string PopupClass = "com.zendar.privacy.PrivacyPopup";
    public const string MultiplePopupsError = "Can't show multiple consent screens at once";

    /// <summary>Accepting the privacy policy is also the user's consent to analytics.</summary>
    public ConsentType SupportedConsentTypes { get; init; } = ConsentType.PrivacyPolicy | ConsentType.Analytics;

    public Task<ConsentViewResult> Show(IReadOnlyList<ConsentState> states)
    {
        var existing = SceneObject.Find(PrivacyPolicyViewController.ObjectName);
        var controller = existing?.GetComponent<PrivacyPolicyViewController>();
        if (controller.IsAlive() && controller!.IsOpen) return Task.FromResult(ConsentViewResult.Failure(MultiplePopupsError));
        if (!controller.IsAlive())
        {
            var holder = new SceneObject(PrivacyPolicyViewController.ObjectName);
            EngineObject.DontDestroyOnLoad(holder);
            controller = holder.AddComponent<PrivacyPolicyViewController>();
        }

        var done = new TaskCompletionSource<ConsentViewResult>();
        void OnClosed(string how)
        {
            controller!.PopupClosed -= OnClosed;
            EngineObject.Destroy(controller.SceneObject);
            done.TrySetResult(how == PrivacyPolicyViewController.Accepted
                ? ConsentViewResult.Success(states.Select(s => s with { ConsentStatus = ConsentStatus.Granted }).ToArray())
                : ConsentViewResult.Success(states));
        }
        controller!.PopupClosed += OnClosed;

        var node = CoreConfiguration.Current.GetNode<PrivacyPolicyViewConfigNode>(PrivacyPolicyViewConfigNode.Key) ?? new PrivacyPolicyViewConfigNode();
        var (terms, privacy) = (node.termsOfServiceUrl, node.privacyPolicyUrl);
        if (node.localizedUrls.Count > 0)
        {
            var locale = new SystemLocaleProvider();
            locale.Initialize();
            var localized = node.localizedUrls.Find(u => u.isoLanguageCode == locale.Language);
            if (localized != null) (terms, privacy) = (localized.termsOfServiceUrl, localized.privacyPolicyUrl);
        }
        try
        {
            using var popup = new JavaClass(PopupClass);
            popup.CallStatic("ConfigureTosAndPrivacyPolicyPopup", node.pauseGameWhenDisplayingPopup);
            // No localisation service exists in this build, so the texts are shown as they stand.
            popup.CallStatic("ShowTosAndPrivacyPolicyPopup", node.popupTitle, node.popupContent, node.termsOfServiceButtonLabel,
                node.privacyPolicyButtonLabel, node.acknowledgeButtonLabel, terms, privacy, node.cancelMessage);
            controller.IsOpen = true;
        }
        catch (JavaException e)
        {
            controller.PopupClosed -= OnClosed;
            EngineObject.Destroy(controller.SceneObject);
            return Task.FromResult(ConsentViewResult.Failure($"The privacy popup is not available: {e.Message}"));
        }
        return done.Task;
    }
}
