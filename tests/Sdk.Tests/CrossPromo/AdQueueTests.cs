/*
 * Checks how AdQueue picks the next ad when some are not ready. Each test builds a queue of
 * numbered ads and draws from it with a set of ready positions, which it can change between draws.
 */
using Sdk.Nuvelle.CrossPromo;

namespace SdkTests.CrossPromo;

public sealed class AdQueueTests
{
    static AdQueue Queue(int count)
    {
        var queue = new AdQueue("default");
        for (var i = 0; i < count; i++) queue.queue.Add(new AdData { internalIdentifier = "game" + i, remoteContentAssetUrl = "https://cdn.test/" + i });
        return queue;
    }

    /// <summary>
    /// The set holds queue positions, not names, so the callback looks up each ad's index; null
    /// means that no ad was handed out.
    /// </summary>
    static string? Next(AdQueue queue, HashSet<int> ready) =>
        queue.GetAdForPlacement(ad => ready.Contains(queue.queue.IndexOf(ad)))?.internalIdentifier;

    [Fact]
    public void Ads_come_in_turn_wrapping_at_the_end()
    {
        var queue = Queue(3);
        var ready = new HashSet<int> { 0, 1, 2 };

        Assert.Equal(["game0", "game1", "game2", "game0"], Enumerable.Range(0, 4).Select(_ => Next(queue, ready)));
    }

    [Fact]
    public void An_ad_skipped_while_unready_comes_first_once_it_is_ready()
    {
        var queue = Queue(3);
        var ready = new HashSet<int> { 0, 2 };
        Assert.Equal("game0", Next(queue, ready));
        Assert.Equal("game2", Next(queue, ready)); // game1 is passed and noted
        Assert.Equal([1], queue.notReadyElements);

        ready.Add(1);
        // The passed-over ad jumps in once, then the turn goes on from game2 and wraps to game0.
        Assert.Equal("game1", Next(queue, ready));
        Assert.Empty(queue.notReadyElements);
        Assert.Equal("game0", Next(queue, ready));
    }

    [Fact]
    public void A_queue_without_any_ready_ad_answers_none_and_notes_nothing()
    {
        var queue = Queue(2);

        Assert.Null(Next(queue, []));
        Assert.False(queue.isAnyAdReady);
        Assert.Empty(queue.notReadyElements);
        // An empty queue answers null even though position 0 is marked ready.
        Assert.Null(Next(Queue(0), [0]));
    }
}
