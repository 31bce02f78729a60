using Plugins.Core;
using Sdk.Nuvelle.CrossPromo;

namespace Plugins.CrossPromo;

/// <summary>
/// The desktop stand-in of the native interstitial web view: draws the creative over the game and reports to the
/// object "core_CrossPromo_Interstitials". A creative it cannot show is reported as shown "False" on a later frame.
/// </summary>
public sealed class DesktopWebViewInterstitial(DesktopWebViews views)
{
    public void ShowInterstitial(string identifier, string hostFile, string contents)
    {
        void Report(string adEvent, string data) => DesktopWebViews.Send(WebViewEventReceiver.InterstitialsObjectName, identifier, adEvent, data);
        var creative = views.Creative(hostFile, contents, "interstitial");
        if (creative == null)
        {
            PluginScheduler.Current.Later(() => Report(WebViewAdEvent.Shown, WebViewAdEvent.False));
            return;
        }
        views.Watch(FullscreenWebView.Show(identifier, creative, 0, Report));
    }
}
