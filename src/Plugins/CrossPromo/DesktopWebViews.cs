using Engine.Core;
using Engine.Platform;
using Plugins.Ads;
using Sdk.Nuvelle.CrossPromo;
using Sdk.Nuvelle.CrossPromo.Downloads;

namespace Plugins.CrossPromo;

/// <summary>
/// The cross-promotion web views of the desktop: the three native classes, the cache folder their creatives must
/// come from, and, in a run without a person at the window, the viewer that watches or closes the ads.
/// </summary>
public sealed class DesktopWebViews
{
    readonly string cacheFolder;
    readonly AdChoice? viewer;

    /// <param name="viewer">What the viewer does when nobody sits at the window (watch or close, as with the test ads); null when a person does.</param>
    public DesktopWebViews(string dataDirectory, AdChoice? viewer)
    {
        cacheFolder = Path.Combine(dataDirectory, FileDownloadService.CacheFolderName);
        this.viewer = viewer;
    }

    public static void Register(World world, AdChoice? viewer)
    {
        var views = new DesktopWebViews(world.DataDirectory, viewer);
        var bridge = world.Service<JavaBridge>();
        bridge.Register(InterstitialAd.WebViewClass, new DesktopWebViewInterstitial(views));
        bridge.Register(RewardedAd.WebViewClass, new DesktopWebViewRewarded(views));
        bridge.Register(BannerAd.WebViewClass, new DesktopWebViewBanner(views));
    }

    /// <summary>The creative to draw, or null (logged) when it cannot be shown.</summary>
    public WebViewCreative? Creative(string hostFile, string contents, string kind)
    {
        var creative = WebViewCreative.Read(cacheFolder, hostFile, contents, out var reason);
        if (creative == null) Log.Error($"Cross-promotion web view: the {kind} cannot be shown: {reason}");
        return creative;
    }

    /// <summary>Reports an event about an ad to the receiver object of its kind, as the native views do.</summary>
    public static void Send(string receiverObject, string identifier, string adEvent, string data) =>
        World.Current.Messages.Send(receiverObject, WebViewAdEvent.MessageName, new WebViewAdEvent(identifier, adEvent, data).ToJson());

    /// <summary>Hands a full-screen ad to the scripted viewer, when there is one.</summary>
    public void Watch(FullscreenWebView view)
    {
        if (viewer is { } choice) ScriptedViewer.Watch(view, choice);
    }
}
