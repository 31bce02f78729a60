using Engine.Platform;
using Plugins.Core;
using Sdk.Nuvelle.CrossPromo;

namespace Plugins.CrossPromo;

/// <summary>
/// The desktop stand-in of the native rewarded web view: draws the creative with its countdown and reports to the
/// listener it is given; "hidden" says "True" only when the countdown ran out before the ad was closed.
/// </summary>
public sealed class DesktopWebViewRewarded(DesktopWebViews views)
{
    public void ShowRewarded(string identifier, string hostFile, string contents, JavaProxy listener)
    {
        void Report(string adEvent, string data) => listener.Invoke(WebViewAdEvent.MessageName, identifier, adEvent, data);
        var creative = views.Creative(hostFile, contents, "rewarded ad");
        if (creative == null)
        {
            PluginScheduler.Current.Later(() => Report(WebViewAdEvent.Shown, WebViewAdEvent.False));
            return;
        }
        views.Watch(FullscreenWebView.Show(identifier, creative, FullscreenWebView.RewardSeconds, Report));
    }
}
