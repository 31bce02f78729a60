/*
 * Checks that shrinking the starting pair table of the physics library's broad phase changes only
 * its size and not the pairs it finds. PairsOfCrowd builds the same crowded world with or without
 * the small table and returns the starting slot count and the final pair count. The test compares
 * the two runs.
 */
using Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine.Tests.Physics;

public sealed class BroadPhasePairTableTests
{
    /// <summary>50 boxes in a row 0.98 long, each touching every other: 1,225 pairs, past the half of the small table.</summary>
    static (int Slots, int Pairs) PairsOfCrowd(bool startSmall)
    {
        using var world = new JWorld();
        if (startSmall) BroadPhasePairTable.StartSmall(world.DynamicTree);
        // The size is read before any body is added, because the table grows as pairs arrive and a
        // later reading would not show where it started.
        var startSlots = world.DynamicTree.HashSetInfo.TotalSize;
        for (var i = 0; i < 50; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            // The last box sits at 49 × 0.02 = 0.98, less than the box side of 1, so even the
            // first and last overlap. That gives 50 × 49 / 2 = 1,225 pairs.
            body.Position = new JVector(i * 0.02f, 0f, 0f);
        }
        world.Step(0.02f, multiThread: false);
        return (startSlots, world.DynamicTree.HashSetInfo.Count);
    }

    [Fact]
    public void The_small_table_starts_small_and_grows_to_hold_the_same_pairs_as_the_librarys_own()
    {
        var small = PairsOfCrowd(startSmall: true);
        var library = PairsOfCrowd(startSmall: false);
        Assert.Equal(BroadPhasePairTable.StartSlots, small.Slots);
        Assert.True(library.Slots > small.Slots, "the library's own table starts larger");
        Assert.Equal(1225, library.Pairs);
        Assert.Equal(library.Pairs, small.Pairs);
    }
}
