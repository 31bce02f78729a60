using Engine.Core;
using Plugins.Core;
using Sdk.Nuvelle.CrossPromo;

namespace Plugins.CrossPromo;

/// <summary>
/// The desktop stand-in of the native banner web view: one banner at a time at the bottom of the window, reporting to
/// the object "core_CrossPromo_banners". Showing a banner over another replaces it and reports "override"; unloading
/// reports "unloaded".
/// </summary>
public sealed class DesktopWebViewBanner(DesktopWebViews views)
{
    BannerWebView? shown;

    public void ShowBanner(string identifier, string hostFile, string contents)
    {
        if (shown.IsAlive())
        {
            var replaced = shown!;
            shown = null;
            Report(identifier, WebViewAdEvent.Override, "");
            EngineObject.Destroy(replaced.SceneObject);
        }
        var creative = views.Creative(hostFile, contents, "banner");
        if (creative == null)
        {
            PluginScheduler.Current.Later(() => Report(identifier, WebViewAdEvent.Shown, WebViewAdEvent.False));
            return;
        }
        shown = BannerWebView.Show(identifier, creative, (adEvent, data) => Report(identifier, adEvent, data));
    }

    public void HideBanner(string identifier)
    {
        if (Current(identifier) is { } banner) banner.Hide();
    }

    public void UnloadBanner(string identifier)
    {
        if (Current(identifier) is not { } banner) return;
        shown = null;
        banner.Unload();
    }

    BannerWebView? Current(string identifier) => shown.IsAlive() && shown!.Identifier == identifier ? shown : null;

    static void Report(string identifier, string adEvent, string data) => DesktopWebViews.Send(WebViewEventReceiver.BannersObjectName, identifier, adEvent, data);
}
