/*
 * Exercises the cross-promotion service end to end against a real local publisher server. Most
 * tests wait for the first ads' files, take an ad from the service, show it, and then play the web
 * view's part by answering with events. Results are read from the recorded web view calls, the
 * log, the cache folder and the server's event store. Downloads and reports cross the network, so
 * their effects are awaited by stepping the world, not checked at once.
 */
using System.Text.Json;
using Engine.Platform;
using PublisherServer.Hosting;
using Sdk.Nuvelle.CrossPromo;
using Sdk.Nuvelle.CrossPromo.Downloads;
using SdkTests.ImpressionTracker;

namespace SdkTests.CrossPromo;

/// <summary>The cross-promotion service against the publisher server and its shipped promoted games.</summary>
public sealed class CrossPromoServiceTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test and awaits InitializeAsync first, so the field is
    /// set before a test body runs and no test sees another's events.
    /// </summary>
    LocalPublisherServer server = null!;

    public async Task InitializeAsync() => server = await LocalPublisherServer.StartAsync(service: ServiceNames.CrossPromo);

    public async Task DisposeAsync() => await server.DisposeAsync();

    string Asset(string path) => server.CrossPromoAddress + "assets/" + path;

    /// <summary>
    /// Uses the service's own naming function, so the expected names follow any change in the
    /// hashing.
    /// </summary>
    static string CacheName(string address, string extension) => FileDownloadService.FileNameFor(address, extension);

    /// <summary>Waits until the first ad of every kind is downloaded: five files, the rewarded ad sharing the interstitial's picture.</summary>
    static void Prewarmed(CrossPromoWorld game) =>
        game.StepUntil(() => game.Lines("[CP] Received asset").Length == 5 && game.Service.Downloads.Active == 0, "the first ads' files");

    [Fact]
    public void Only_the_first_ad_of_each_kind_is_downloaded_ahead_into_files_named_by_the_hash_of_their_address()
    {
        using var game = new CrossPromoWorld(server.CrossPromoAddress);
        Prewarmed(game);

        // Three kinds of ad need three host pages but only two pictures, since the rewarded ad
        // reuses the interstitial's: five files in all.
        string[] expected =
        [
            CacheName(Asset("pebble-pals/interstitial.png"), "png"),
            CacheName(Asset("pebble-pals/banner.png"), "png"),
            CacheName(Asset("host/interstitial.html"), "html"),
            CacheName(Asset("host/rewarded.html"), "html"),
            CacheName(Asset("host/banner.html"), "html"),
        ];
        // The folder listing is sorted by name, so the expected names are sorted too.
        Assert.Equal(expected.Order(), game.CacheFiles);
        Assert.True(game.Service.IsAdAvailable(AdUnit.Interstitial));
        // Distinct folds repeats together: the message may be logged several times, but only for
        // the default placement.
        Assert.Equal(["[CP] Starting assets prewarm for placement default"], game.Lines("prewarm").Distinct());
    }

    [Fact]
    public void A_shown_interstitial_shows_its_downloaded_files_reports_its_display_once_and_prepares_the_next_ad()
    {
        using var game = new CrossPromoWorld(server.CrossPromoAddress);
        Prewarmed(game);

        var ad = (CrossPromoAd)game.Service.GetAd(AdUnit.Interstitial)!;
        var shown = 0;
        var hidden = 0;
        ad.Shown += () => shown++;
        ad.Hidden += () => hidden++;
        ad.Show();

        // The recorder's last call gives the method, the ad's identifier, the path of the host
        // page and the JSON that fills in its placeholders.
        var (method, id, host, contents) = game.WebViews.Last;
        Assert.Equal(("ShowInterstitial", ad.Identifier), (method, id));
        Assert.Equal(Path.Combine(game.CacheFolder, CacheName(Asset("host/interstitial.html"), "html")), host);
        using (var json = JsonDocument.Parse(contents))
        {
            // The picture must be given as a path in the cache folder, not as its web address,
            // which shows that the downloaded copy is used.
            Assert.Equal(Path.Combine(game.CacheFolder, CacheName(Asset("pebble-pals/interstitial.png"), "png")), json.RootElement.GetProperty("$asset_path_0$").GetString());
            Assert.Equal("Pebble Pals", json.RootElement.GetProperty("$app_name$").GetString());
        }

        // The event is answered twice on purpose, to separate the Shown event, raised each time,
        // from the display report, sent once.
        game.WebViews.Answer(WebViewAdEvent.Shown, WebViewAdEvent.True);
        game.WebViews.Answer(WebViewAdEvent.Shown, WebViewAdEvent.True);
        // Two independent results are awaited: the display stored by the server, and a log line
        // naming the next ad's picture.
        game.StepUntil(() => server.Host.Store.LastCrossPromoEvents(10).Count > 0 && game.Lines("comet-courier/interstitial.png").Length > 0, "the display and the next ad");

        var display = Assert.Single(server.Host.Store.LastCrossPromoEvents(10));
        Assert.Equal(("display", "interstitial", "com.tiarastudio.pebblepals", Application.Identifier, Asset("pebble-pals/interstitial.png")),
            (display.EventType, display.AdUnitType, display.PromotedAppId, display.AppId, display.AssetUrl));
        Assert.Contains("\"idfa\":\"00000000-0000-0000-0000-000000000000\"", display.Body);
        Assert.Equal(2, shown); // every "shown" is announced; the display was reported once

        game.WebViews.Answer(WebViewAdEvent.Hidden);
        game.Step();
        Assert.Equal(1, hidden);
        // Destroying the ad ends its use: a later Show throws instead of opening the web view
        // again.
        ad.Destroy();
        Assert.Equal("This ad is disposed and should no longer be used. Request new ad through the service.", Assert.Throws<ObjectDisposedException>(ad.Show).Message);

        // The log line seen earlier does not prove that the picture has arrived, so availability
        // is awaited before the next ad is taken.
        game.StepUntil(() => game.Service.IsAdAvailable(AdUnit.Interstitial), "the next ad's picture");
        Assert.Equal("Comet Courier", ((CrossPromoAd)game.Service.GetAd(AdUnit.Interstitial)!).Info.promotedAppName);
    }

    [Theory]
    [InlineData(WebViewAdEvent.True, true)]
    [InlineData(WebViewAdEvent.False, false)]
    public void A_rewarded_ad_grants_its_reward_only_when_hidden_with_true(string data, bool granted)
    {
        using var game = new CrossPromoWorld(server.CrossPromoAddress);
        Prewarmed(game);
        var ad = (RewardedAd)game.Service.GetAd(AdUnit.Rewarded)!;
        bool? result = null;
        var hidden = false;
        ad.HiddenWithResult += r => result = r;
        // Becomes true only if the result was already delivered, so the final check also proves
        // that HiddenWithResult is raised before Hidden.
        ad.Hidden += () => hidden = result != null;

        ad.Show();
        game.WebViews.Answer(WebViewAdEvent.Shown, WebViewAdEvent.True);
        game.WebViews.Answer(WebViewAdEvent.Hidden, data);

        Assert.Equal((granted, granted, true), (result, ad.GrantReward, hidden));
        // A second hidden event finds the ad no longer registered and is only logged.
        game.WebViews.Answer(WebViewAdEvent.Hidden, data);
        Assert.Single(game.Lines("Received a 'hidden' event for rewarded which is no longer available."));
    }

    [Fact]
    public void A_promoted_game_already_installed_is_never_handed_out()
    {
        using var game = new CrossPromoWorld(server.CrossPromoAddress, installedPackages: "com.tiarastudio.pebblepals");
        game.StepUntil(() => game.Service.IsAdAvailable(AdUnit.Interstitial), "the first ad that may be shown");

        // Several draws in a row give the turn a chance to come round to the installed game, which
        // a single draw might not reveal.
        for (var i = 0; i < 4; i++)
        {
            var ad = (CrossPromoAd)game.Service.GetAd(AdUnit.Interstitial)!;
            Assert.Equal("com.tiarastudio.cometcourier", ad.Info.promotedAppId);
            ad.Destroy();
        }
        // The installed game is left out before downloading, so none of its files are logged as
        // received.
        Assert.DoesNotContain(game.Lines("[CP] Received asset"), line => line.Contains("pebble-pals", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_is_recorded_by_the_server_and_opens_the_https_store_page()
    {
        using var game = new CrossPromoWorld(server.CrossPromoAddress);
        Prewarmed(game);
        var ad = game.Service.GetAd(AdUnit.Banner)!;
        ad.Show();
        game.WebViews.Answer(WebViewAdEvent.Click);

        // The page opens only after work over the network, so the test steps until the opener has
        // recorded an address.
        game.StepUntil(() => game.Opener.Opened.Count > 0, "the store page");
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.tiarastudio.pebblepals"], game.Opener.Opened);
        // The filter counts clicks alone, so other kinds of event in the store would not break the
        // check.
        var click = Assert.Single(server.Host.Store.LastCrossPromoEvents(10), e => e.EventType == "click");
        Assert.Equal(("banner", "com.tiarastudio.pebblepals"), (click.AdUnitType, click.PromotedAppId));
    }
}
