/*
 * Runs the download manager against a loopback server whose answers are delayed, so that downloads
 * overlap or queue up. The test steps the world until the callbacks have come, then compares them
 * with what the server received.
 */
using Sdk.Nuvelle.CrossPromo.Downloads;

namespace SdkTests.CrossPromo;

public sealed class AssetsDownloadManagerTests
{
    static readonly byte[] Picture = File.ReadAllBytes(Path.Combine(Repository.Root, "src/PublisherServer/crosspromo/pebble-pals/banner.png"));

    readonly TestWorld test = new(1 / 64.0, dataFolderPrefix: "td-downloads");

    /// <summary>
    /// The limit is 20 s of real time, since the server answers in real time; the short sleep gives
    /// it room between frames.
    /// </summary>
    void StepUntil(Func<bool> done)
    {
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, "the downloads did not finish");
            Thread.Sleep(1);
            test.Step();
        }
    }

    [Fact]
    public async Task At_most_the_set_number_run_at_once_and_an_address_is_fetched_once_for_every_ad_that_needs_it()
    {
        // The delay keeps requests open long enough to overlap; with instant answers the peak
        // might never reach three.
        using var server = new FixtureServer(async _ =>
        {
            await Task.Delay(150);
            return new FixtureServer.Answer(200, Picture, "image/png");
        });
        var manager = new AssetsDownloadManager(3, FileDownloadService.InDataFolder(test.DataDirectory));
        var arrived = new List<string>();
        for (var i = 0; i < 7; i++) manager.Queue(server.Address + $"assets/{i}.png", 2, arrived.Add, () => Assert.Fail("a download failed"));
        // Repeats the first address: eight callbacks are expected, but only seven requests.
        manager.Queue(server.Address + "assets/0.png", 2, arrived.Add, () => Assert.Fail("a download failed"));

        StepUntil(() => arrived.Count == 8);
        // Leaves time for a surplus request to reach the server before the counts are checked.
        await Task.Delay(50);

        Assert.Equal(3, server.MostAtOnce);
        Assert.Equal(7, server.Received.Count);
        manager.Queue(server.Address + "assets/3.png", 2, arrived.Add, () => Assert.Fail("a download failed"));
        Assert.Equal(9, arrived.Count); // downloaded earlier in the run: handed over at once
        Assert.Equal(7, server.Received.Count);
    }

    [Fact]
    public void Waiting_downloads_start_lowest_priority_number_first_then_in_the_order_asked()
    {
        using var server = new FixtureServer(async _ =>
        {
            await Task.Delay(30);
            return new FixtureServer.Answer(200, Picture, "image/png");
        });
        var manager = new AssetsDownloadManager(1, FileDownloadService.InDataFolder(test.DataDirectory));
        var done = 0;
        // "first" takes the only slot despite its 9, because nothing else is waiting yet. Then
        // come e (0) and c (1), and b goes before d because both have 5 and b was asked first.
        foreach (var (name, priority) in new[] { ("first", 9), ("b", 5), ("c", 1), ("d", 5), ("e", 0) })
            manager.Queue(server.Address + name + ".png", priority, _ => done++, () => done++);

        StepUntil(() => done == 5);

        Assert.Equal(["/first.png", "/e.png", "/c.png", "/b.png", "/d.png"], server.Received.Select(r => r.Path));
    }
}
