using System.Diagnostics;
using Engine.Core;
using Sdk.Nuvelle.Privacy;

namespace Plugins.Privacy;

/// <summary>
/// The desktop stand-in of the native privacy popup: a modal dialog in the game's window. Accepting it reports
/// "accepted" to the object "core_default_pp_tos_view" on the next frame. Terms and privacy addresses open in the
/// browser only when they are https (never in a headless run, where they are logged); one popup shows at a time.
/// </summary>
public sealed class DesktopPrivacyPopup(PluginSettings settings)
{
    bool pauseGame;
    float timeScaleBefore = 1f;
    PrivacyDialog? shown;

    public void ConfigureTosAndPrivacyPolicyPopup(bool pause) => pauseGame = pause;

    public void ShowTosAndPrivacyPolicyPopup(string title, string description, string tosButton, string ppButton, string acknowledgeButton,
        string tosUrl, string ppUrl, string cancelMessage)
    {
        if (shown.IsAlive()) throw new InvalidOperationException("the privacy popup is already showing");
        if (pauseGame)
        {
            timeScaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        var texts = new PrivacyPopupTexts(title, description, tosButton, ppButton, acknowledgeButton, tosUrl, ppUrl, cancelMessage);
        shown = PrivacyDialog.Show(texts, OpenUrl, OnAccepted);
        Log.Info("Privacy popup shown");
    }

    void OnAccepted()
    {
        shown = null;
        if (pauseGame) Time.TimeScale = timeScaleBefore;
        Log.Info("Privacy popup accepted");
        World.Current.Messages.Send(PrivacyPolicyViewController.ObjectName, nameof(PrivacyPolicyViewController.NativePopupClosed), PrivacyPolicyViewController.Accepted);
    }

    void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"Privacy popup: '{url}' is not an https address, so it is not opened");
            return;
        }
        if (settings.Headless)
        {
            Log.Info($"Privacy popup: {uri.AbsoluteUri} would open in the browser (not in a headless run)");
            return;
        }
        try
        {
            Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })?.Dispose();
            Log.Info($"Privacy popup: opened {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Privacy popup: {uri.AbsoluteUri} could not be opened ({e.Message})");
        }
    }
}
