/*
 * Checks that a placement's cap follows a sliding window and that a placement without a cap of its
 * own is left alone.
 */
using Plugins.Ads;

namespace PluginsTests;

public sealed class PlacementCappingTests
{
    [Fact]
    public void A_placement_that_showed_its_limit_within_the_window_is_capped_until_the_oldest_show_leaves_it()
    {
        using var test = new TestWorld(0.5);
        var capping = new PlacementCapping([new TestPlacementCap("level_end", 2, 1)]);

        capping.Count("level_end");
        test.RunFor(30);
        capping.Count("level_end");
        capping.Count("vip_claim");
        Assert.True(capping.IsCapped("level_end"));
        Assert.False(capping.IsCapped("vip_claim"));

        test.RunFor(30);
        Assert.False(capping.IsCapped("level_end")); // the first show is a minute old
        // Only the show from 30 seconds still counts, so this one makes two again and reaches the
        // limit.
        capping.Count("level_end");
        Assert.True(capping.IsCapped("level_end"));
    }
}
