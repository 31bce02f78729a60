/*
 * Calls the desktop web views by class and method name through JavaClass, as static Java calls,
 * and checks the scene objects they create and the events they send back. Creative puts a host
 * page and a picture into the download cache, and each test registers the views before its first
 * call. Interstitial and banner events reach EventRecorder components on named receiver objects,
 * while rewarded events reach a Listener passed with the call. Both write to the one list
 * "reported", so the assertions check the events together with their order.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Plugins.Ads;
using Plugins.CrossPromo;
using Sdk.Nuvelle.CrossPromo;
using Sdk.Nuvelle.CrossPromo.Downloads;

namespace PluginsTests.CrossPromo;

/// <summary>The desktop web views: what they draw, what they refuse, and the events they report as the native views do.</summary>
public sealed class WebViewTests : IDisposable
{
    static readonly string Picture = Path.Combine(Repository.Root, "src/PublisherServer/crosspromo/comet-courier/interstitial.png");
    /// <summary>
    /// The views look for the $asset_path_0$ mark in the host page; a page without it is refused.
    /// </summary>
    const string Page = "<!DOCTYPE html><html><body><img src=\"$asset_path_0$\"></body></html>";

    /// <summary>
    /// A step of 1/64 s is exact in binary, so adding up steps brings no rounding error into the
    /// timings below.
    /// </summary>
    readonly TestWorld test = new(1 / 64.0, dataFolderPrefix: "td-webviews");
    readonly LogCapture log = new();
    readonly List<string> reported = new();
    readonly string cache;

    public WebViewTests()
    {
        cache = Path.Combine(test.DataDirectory, FileDownloadService.CacheFolderName);
        Directory.CreateDirectory(cache);
        // The receivers must exist under these names before a view reports anything, and both get
        // the same list.
        foreach (var receiver in new[] { WebViewEventReceiver.InterstitialsObjectName, WebViewEventReceiver.BannersObjectName })
            new SceneObject(receiver).AddComponent<EventRecorder>().Reported = reported;
    }

    public void Dispose()
    {
        log.Dispose();
        test.Dispose();
    }

    /// <summary>Stands in for the SDK's receiver objects: keeps "event data" of every event.</summary>
    sealed class EventRecorder : Behaviour
    {
        public List<string> Reported = null!;

        public void OnAdEvent(string text)
        {
            var adEvent = WebViewAdEvent.Parse(text)!;
            // TrimEnd drops the space left by empty data, so a click is kept as "click" and not
            // "click ".
            Reported.Add($"{adEvent.Event} {adEvent.Data}".TrimEnd());
        }
    }

    /// <summary>Stands in for the SDK's rewarded listener.</summary>
    sealed class Listener(List<string> reported) : JavaProxy("com.zendar.crosspromotion.WebViewAdEventListner")
    {
        /// <summary>
        /// Builds the same text as EventRecorder, so both routes can be asserted alike; the ad
        /// identifier is not kept.
        /// </summary>
        public void OnAdEvent(string adId, string adEvent, string data) => reported.Add($"{adEvent} {data}".TrimEnd());
    }

    /// <summary>
    /// The name comes from FileNameFor, as the views accept a cache file only under such a name; a
    /// picture merely copied into the folder is refused.
    /// </summary>
    string CacheFile(string address, string extension, byte[] bytes)
    {
        var path = Path.Combine(cache, FileDownloadService.FileNameFor(address, extension));
        File.WriteAllBytes(path, bytes);
        return path;
    }

    (string Host, string Contents) Creative(string name = "Comet Courier")
    {
        var host = CacheFile("https://cdn.test/page.html", "html", System.Text.Encoding.UTF8.GetBytes(Page));
        var picture = CacheFile("https://cdn.test/picture.png", "png", File.ReadAllBytes(Picture));
        return (host, JsonSerializer.Serialize(new Dictionary<string, string> { [CrossPromoAd.ContentPathKey] = picture, [CrossPromoAd.AppNameKey] = name }));
    }

    static void Call(string webView, string method, params object?[] args)
    {
        using var view = new JavaClass(webView);
        view.CallStatic(method, args);
    }

    static T? Shown<T>(string objectName) where T : Component => SceneObject.Find(objectName)?.GetComponent<T>();

    [Fact]
    public void An_interstitial_shows_the_picture_under_the_name_can_be_closed_after_two_seconds_and_reports_each_step()
    {
        // Without a viewer nobody closes the ad, so the test clicks and closes it itself.
        DesktopWebViews.Register(test.World, viewer: null);
        // The markup in the name must appear as plain characters, which is why RichText is checked
        // to be off.
        var (host, contents) = Creative("<color=red>Comet</color> Courier");
        Call(InterstitialAd.WebViewClass, "ShowInterstitial", "ad-1", host, contents);
        test.Step(2);
        var view = Shown<FullscreenWebView>(FullscreenWebView.InterstitialObjectName)!;
        var name = SceneObject.Find(FullscreenWebView.NameLabelName)!.GetComponent<Engine.UI.Text>()!;

        Assert.Equal(["shown True"], reported);
        Assert.Equal("<color=red>Comet</color> Courier", name.Content);
        Assert.False(name.RichText);
        view.Close();
        Assert.True(view.IsAlive()); // too early
        view.Click();
        // The first Close came after two frames and was ignored; once two more seconds have run,
        // the same call takes effect.
        test.RunFor(2);
        view.Close();
        test.Step();

        Assert.Equal(["shown True", "click", "hidden"], reported);
        Assert.Null(SceneObject.Find(FullscreenWebView.InterstitialObjectName));
    }

    /// <summary>
    /// The countdown lasts 10 s: a viewer who watches has closed the ad by about 10.5 s and earns
    /// the reward, one who closes at 1.5 s does not.
    /// </summary>
    [Theory]
    [InlineData(AdChoice.Watch, 10.5, "hidden True")]
    [InlineData(AdChoice.Close, 1.5, "hidden False")]
    public void A_rewarded_ad_counts_down_and_reports_the_reward_only_when_watched_to_the_end(AdChoice choice, double closedAfter, string hidden)
    {
        DesktopWebViews.Register(test.World, choice);
        var (host, contents) = Creative();
        Call(RewardedAd.WebViewClass, "ShowRewarded", "ad-2", host, contents, new Listener(reported));
        test.Step();
        var status = SceneObject.Find(FullscreenWebView.StatusName)!.GetComponent<Engine.UI.Text>()!;
        Assert.StartsWith("Reward in 10 s", status.Content);

        // One step has already been taken, so this stops one frame short of the closing time: for
        // 10.5 s, which is 672 frames, 1 + 670 = 671 have passed. The four frames after it cross
        // that moment.
        test.RunFor(closedAfter - 2 / 64.0);
        Assert.Equal(["shown True"], reported);
        test.RunFor(4 / 64.0);
        Assert.Equal(["shown True", hidden], reported);
    }

    [Fact]
    public void Creatives_from_outside_the_cache_or_that_it_cannot_draw_are_reported_as_not_shown()
    {
        DesktopWebViews.Register(test.World, viewer: null);
        var (host, contents) = Creative();
        var picture = JsonDocument.Parse(contents).RootElement.GetProperty(CrossPromoAd.ContentPathKey).GetString()!;
        // A genuine picture inside the cache folder, but under a name that FileNameFor did not
        // make: folder and extension alone are not enough.
        var planted = Path.Combine(cache, "evil.png");
        File.Copy(Picture, planted);
        var bare = CacheFile("https://cdn.test/bare.html", "html", "<html><body>no picture</body></html>"u8.ToArray());
        string Contents(string file) => JsonSerializer.Serialize(new Dictionary<string, string> { [CrossPromoAd.ContentPathKey] = file });

        (string Host, string Contents, string Reason)[] refused =
        [
            ("/etc/hosts", contents, "'/etc/hosts' is not a html file of the cross-promotion cache"),
            (host, Contents("/etc/passwd"), "'/etc/passwd' is not a png file of the cross-promotion cache"),
            (host, Contents(Path.Combine(cache, "..", Path.GetFileName(picture))), "is not a png file of the cross-promotion cache"),
            (host, Contents(planted), "is not a png file of the cross-promotion cache"),
            (host, Contents(host), "is not a png file of the cross-promotion cache"),
            (bare, contents, "its host page does not place $asset_path_0$"),
            (host, "{}", "its contents name no $asset_path_0$"),
            (host, "not json", "its contents are not a JSON object of texts"),
        ];
        foreach (var (badHost, badContents, reason) in refused)
        {
            // Cleared for each case, so that exactly one "shown False" must come from this call.
            reported.Clear();
            Call(InterstitialAd.WebViewClass, "ShowInterstitial", "ad-x", badHost, badContents);
            test.Step(2);
            Assert.Equal(["shown False"], reported);
            Assert.Null(SceneObject.Find(FullscreenWebView.InterstitialObjectName));
            Assert.Contains(log.Errors, e => e.Message.Contains(reason, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_banner_sits_at_the_bottom_is_replaced_by_the_next_one_with_a_warning_event_hides_and_unloads()
    {
        DesktopWebViews.Register(test.World, viewer: null);
        var (host, contents) = Creative();
        Call(BannerAd.WebViewClass, "ShowBanner", "b-1", host, contents);
        test.Step(2);
        // Shown while b-1 is still up: the views report "override" before the second "shown True".
        Call(BannerAd.WebViewClass, "ShowBanner", "b-2", host, contents);
        test.Step(2);
        var banner = Shown<BannerWebView>(BannerWebView.ObjectName)!;
        Assert.Equal(("b-2", true), (banner.Identifier, banner.IsVisible));

        Call(BannerAd.WebViewClass, "HideBanner", "b-1"); // no longer the banner on screen
        Assert.True(banner.IsVisible);
        // Hiding adds no event and keeps the object, which is why the banner can still be asked;
        // only unloading reports and removes it.
        Call(BannerAd.WebViewClass, "HideBanner", "b-2");
        Assert.False(banner.IsVisible);
        Call(BannerAd.WebViewClass, "UnloadBanner", "b-2");
        test.Step(2);

        Assert.Equal(["shown True", "override", "shown True", "unloaded"], reported);
        Assert.Null(SceneObject.Find(BannerWebView.ObjectName));
    }
}
