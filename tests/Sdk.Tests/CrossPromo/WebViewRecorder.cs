using Engine.Core;
using Engine.Platform;
using Sdk.Nuvelle.CrossPromo;

namespace SdkTests.CrossPromo;

#pragma warning disable IDE1006 // The recorder answers to the web views' Java method names.
/// <summary>
/// Stands in for the three native web views: keeps every call, and answers as a view would when the test says so
/// (interstitials and banners by message to their receiver object, rewarded ads through the listener they were given).
/// </summary>
public sealed class WebViewRecorder
{
    public readonly List<(string Method, string Id, string Host, string Contents)> Calls = new();
    readonly Dictionary<string, JavaProxy> listeners = new();

    public void Register(JavaBridge bridge)
    {
        bridge.Register(InterstitialAd.WebViewClass, new Interstitials(this));
        bridge.Register(RewardedAd.WebViewClass, new Rewarded(this));
        bridge.Register(BannerAd.WebViewClass, new Banners(this));
    }

    public (string Method, string Id, string Host, string Contents) Last => Calls[^1];

    /// <summary>The local content file handed to the view in its last show.</summary>
    public string LastContentFile => System.Text.Json.JsonDocument.Parse(Last.Contents).RootElement.GetProperty(CrossPromoAd.ContentPathKey).GetString()!;

    /// <summary>The view reports <paramref name="adEvent"/> about the ad of its last show, as the native side would.</summary>
    public void Answer(string adEvent, string data = "")
    {
        var (method, id, _, _) = Calls.Last(c => c.Method.StartsWith("Show", StringComparison.Ordinal));
        if (method == "ShowRewarded")
        {
            listeners[id].Invoke("OnAdEvent", id, adEvent, data);
            return;
        }
        var target = method == "ShowBanner" ? WebViewEventReceiver.BannersObjectName : WebViewEventReceiver.InterstitialsObjectName;
        World.Current.Messages.Send(target, WebViewAdEvent.MessageName, new WebViewAdEvent(id, adEvent, data).ToJson());
    }

    sealed class Interstitials(WebViewRecorder recorder)
    {
        public void ShowInterstitial(string id, string host, string contents) => recorder.Calls.Add(("ShowInterstitial", id, host, contents));
    }

    sealed class Rewarded(WebViewRecorder recorder)
    {
        public void ShowRewarded(string id, string host, string contents, JavaProxy listener)
        {
            recorder.listeners[id] = listener;
            recorder.Calls.Add(("ShowRewarded", id, host, contents));
        }
    }

    sealed class Banners(WebViewRecorder recorder)
    {
        public void ShowBanner(string id, string host, string contents) => recorder.Calls.Add(("ShowBanner", id, host, contents));
        public void HideBanner(string id) => recorder.Calls.Add(("HideBanner", id, "", ""));
        public void UnloadBanner(string id) => recorder.Calls.Add(("UnloadBanner", id, "", ""));
    }
}
#pragma warning restore IDE1006
