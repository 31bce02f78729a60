/*
 * Runs a cross-promotion session against a local server whose queue names file and script
 * addresses, path-climbing asset names, a redirect, an oversized picture and a script posing as a
 * picture. Serve answers by path, and Queue builds the ad list with the server's own address put
 * into it. The test first lets the downloads settle, then checks the cache and the log lines for
 * what was refused. After that it shows and clicks the two interstitials that survive, and checks
 * that no page was opened.
 */
using System.Text;
using Xunit.Abstractions;
using Sdk.Nuvelle.CrossPromo;
using Sdk.Nuvelle.CrossPromo.Downloads;

namespace SdkTests.CrossPromo;

/// <summary>A cross-promotion server that tries to write outside the cache, open local files and flood the game.</summary>
public sealed class HostileServerTests(ITestOutputHelper output)
{
    static readonly byte[] Picture = File.ReadAllBytes(Path.Combine(Repository.Root, "src/PublisherServer/crosspromo/pebble-pals/banner.png"));
    static readonly byte[] Page = Encoding.UTF8.GetBytes("<!DOCTYPE html><html><body><img src=\"$asset_path_0$\"></body></html>");

    /// <summary>
    /// Paths are tried from the top, and what no case names gets the 404 at the end. That includes
    /// api/impression, which is why the second ad's impression request fails on its three attempts.
    /// </summary>
    static FixtureServer.Answer Serve(FixtureServer.Request request, string address)
    {
        var path = request.Path;
        if (path == "/api/queue") return FixtureServer.Answer.Json(200, Queue(address));
        if (path == "/api/event") return FixtureServer.Answer.Json(500, "boom");
        // Contains matches whether the ..%2F in the asset address arrives encoded or decoded. The
        // answer also suggests a climbing file name in its header, so both the address and the
        // header try to choose where the file lands.
        if (path.Contains("evil.png", StringComparison.Ordinal))
            return new(200, Picture, "image/png", new Dictionary<string, string> { ["Content-Disposition"] = "attachment; filename=\"../evil.png\"" });
        if (path == "/assets/second.png") return new(200, Picture, "image/png");
        if (path.EndsWith(".html", StringComparison.Ordinal)) return new(200, Page, "text/html");
        if (path == "/assets/redirect.png" || path == "/api/click/evil") return FixtureServer.Answer.Redirect("file:///etc/passwd");
        // The first 16 bytes are those of the real picture, so the content starts as it should and
        // the size is what is wrong: 16 + 9 * 1024 * 1024 = 9437200 bytes, above the limit of
        // 8388608.
        if (path == "/assets/huge.png") return new(200, [.. Picture[..16], .. new byte[9 * 1024 * 1024]], "image/png");
        if (path == "/assets/text.png") return new(200, Encoding.UTF8.GetBytes("#!/bin/sh\nrm -rf ~\n"), "image/png");
        return FixtureServer.Answer.Json(404, "{}");
    }

    static string Queue(string b) => $$"""
        { "appId": "com.tiaradash.game", "queueAdUnits": {
          "interstitials": [
            { "appId": "com.evil.game", "appName": "Evil\u0007 Game", "clickUrl": "file:///etc/passwd", "impressionUrl": "javascript:alert(1)",
              "mediaType": "image", "assets": { "htmlUrl": "{{b}}host/page.html", "videoUrl": "{{b}}assets/..%2F..%2Fevil.png" } },
            { "appId": "com.plain.http", "appName": "Plain", "assets": { "htmlUrl": "http://example.com/page.html", "videoUrl": "{{b}}assets/second.png" } },
            { "appId": "com.relative", "appName": "Relative", "assets": { "htmlUrl": "{{b}}host/page.html", "videoUrl": "../evil.png" } },
            { "appId": "com.redirect.click", "appName": "Redirect", "clickUrl": "{{b}}api/click/evil", "impressionUrl": "{{b}}api/impression",
              "mediaType": "image", "assets": { "htmlUrl": "{{b}}host/page.html", "videoUrl": "{{b}}assets/second.png" } } ],
          "rewarded": [
            { "appId": "com.redirect", "appName": "Redirect", "assets": { "htmlUrl": "{{b}}host/page.html", "videoUrl": "{{b}}assets/redirect.png" } },
            { "appId": "com.text", "appName": "Text", "assets": { "htmlUrl": "{{b}}host/page.html", "videoUrl": "{{b}}assets/text.png" } } ],
          "banners": [ { "appId": "com.big", "appName": "Big", "assets": { "standardBannerUrl": "{{b}}assets/huge.png" } } ] } }
        """;

    [Fact]
    public void Hostile_names_and_addresses_leave_only_hash_named_files_in_the_cache_and_open_nothing()
    {
        FixtureServer server = null!;
        // The handler needs the address of the finished server, so it captures the variable,
        // declared beforehand, and reads it when a request comes in.
        server = new FixtureServer(request => Serve(request, server.Address));
        using (server)
        using (var game = new CrossPromoWorld(server.Address, config => config.interstitialConfiguration.adsDownloadedInAdvance = 2))
        {
            // Three downloads fail: redirect.png, text.png and huge.png. Waiting for no active
            // downloads as well keeps the cache count below from being taken while good files are
            // still arriving.
            game.StepUntil(() => game.Lines("[CP] Could not download asset").Length == 3 && game.Service.Downloads.Active == 0, "the downloads");

            Assert.All(game.CacheFiles, name => Assert.True(FileDownloadService.IsCacheFileName(name), name));
            Assert.Equal(4, game.CacheFiles.Length); // the two pictures, the host page and the banner page
            // One level above the cache is where ../evil.png would land.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(game.CacheFolder)!, "evil*", SearchOption.AllDirectories));
            Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "evil.png")));
            Assert.Equal(
            [
                "[quen] Leaving out the Interstitial ad of 'Plain': its host page cannot be used ('http://example.com/page.html' is plain http to another machine (only https is taken, plain http only to this machine)).",
                "[quen] Leaving out the Interstitial ad of 'Relative': its picture cannot be used ('../evil.png' is not an absolute web address).",
            ], game.Lines("[quen] Leaving out"));
            Assert.Contains(game.Lines("[CP] Could not download asset"), l => l.EndsWith("assets/redirect.png (it redirects to an address that is not taken: 'file:///etc/passwd' is not an absolute web address)", StringComparison.Ordinal));
            Assert.Contains(game.Lines("[CP] Could not download asset"), l => l.EndsWith("assets/huge.png (it is larger than 8388608 bytes)", StringComparison.Ordinal));
            Assert.Contains(game.Lines("[CP] Could not download asset"), l => l.EndsWith("assets/text.png (it is not a PNG or JPEG picture, an MP4 video or an HTML page)", StringComparison.Ordinal));
            // Both rewarded ads and the one banner lost their picture, so neither unit has an ad
            // to give.
            Assert.Null(game.Service.GetAd(AdUnit.Rewarded));
            Assert.Null(game.Service.GetAd(AdUnit.Banner));

            // The ads come in queue order, and the bell character in the first name is gone by the
            // time it is promoted.
            foreach (var expected in new[] { "Evil Game", "Redirect" })
            {
                var ad = (CrossPromoAd)game.Service.GetAd(AdUnit.Interstitial)!;
                Assert.Equal(expected, ad.Info.promotedAppName);
                ad.Show();
                game.WebViews.Answer(WebViewAdEvent.Shown, WebViewAdEvent.True);
                game.WebViews.Answer(WebViewAdEvent.Click);
                // The log runs on across both rounds, so the count to wait for is 1 after the
                // first ad and 2 after the second.
                game.StepUntil(() => game.Lines("[cp] Could not find suitable target for invoking click!").Length == (expected == "Redirect" ? 2 : 1), "the click");
                ad.Destroy();
            }
            // The second ad's impression gives up after its third attempt, so both lines must be
            // in before the attempts are counted.
            game.StepUntil(() => game.Lines("[cp] Could not find suitable target for impression!").Length == 2, "the impressions");

            Assert.Empty(game.Opener.Opened);
            Assert.Contains("[cp] Not opening the click's location 'file:///etc/passwd' of 'Redirect': only https pages are opened.", game.Lines("[cp] Not opening"));
            Assert.Equal(2, game.Lines("[quen] Impression event failed server-side.\nHttp code:500\nMessage:\nboom").Length);
            Assert.Equal(3, game.Lines("[cp] Can't execute impression request on attempt").Length); // the second ad's address, three times
            Assert.DoesNotContain(server.Received, r => r.Path.Contains("passwd", StringComparison.Ordinal));
            output.WriteLine("cache: " + string.Join(", ", game.CacheFiles));
            foreach (var line in game.Lines("[quen] Leaving out").Concat(game.Lines("[CP] Could not download")).Concat(game.Lines("[cp] ")))
                output.WriteLine(line);
        }
    }
}
