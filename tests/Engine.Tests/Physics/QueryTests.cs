/*
 * Checks ray casts and overlap queries against colliders placed by Box, without running a step
 * first. The full name Engine.Physics.Physics is needed because the fixture has a Physics property
 * that would otherwise be meant. The last test covers when a query sees a transform that has moved
 * since the collider was made.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    [Fact]
    public void A_ray_reports_the_nearest_collider_and_skips_triggers_when_asked()
    {
        var fog = Box("fog", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        var wall = Box("wall", new Vector3(0f, 0f, 5f), Vector3.One);
        // The direction has length 3, yet the distance must be 1.5 in world units, from the origin
        // to the fog's near face at 2 - 0.5. Length therefore doesn't scale the result.
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit));
        Assert.Same(fog.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(1.5f, hit.Distance, 3);

        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: false));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // The nearest face is 1.5 away, beyond the limit of 1. The two casts after it point away
        // from both boxes and in no direction at all, and a zero direction counts as a miss and
        // not an error.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance: 1f));
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ));
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void Overlap_queries_find_the_colliders_they_touch()
    {
        Box("left", new Vector3(-2f, 0f, 0f), Vector3.One);
        Box("right", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);
        // The left box covers x from -2.5 to -1.5 and the sphere reaches -1.6, so they touch. The
        // next sphere reaches only 1.4 each way and falls 0.1 short of both boxes.
        Assert.Equal(["left"], Engine.Physics.Physics.OverlapSphere(new Vector3(-1f, 0f, 0f), 0.6f).Select(c => c.Name));
        Assert.Empty(Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1.4f));
        // The size is given as half extents: 1.6 each way passes the near faces at 1.5. Read as a
        // full size it would reach 0.8 and find nothing.
        Assert.Equal(2, Engine.Physics.Physics.OverlapBox(Vector3.Zero, new Vector3(1.6f, 0.1f, 0.1f), Quaternion.Identity).Length);
        Assert.Single(Engine.Physics.Physics.OverlapBox(Vector3.Zero, new Vector3(1.6f, 0.1f, 0.1f), Quaternion.Identity, hitTriggers: false));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Queries_see_moved_transforms_before_the_next_step_only_with_auto_sync(bool autoSync, bool seesMove)
    {
        PhysicsSettings.AutoSyncTransforms = autoSync;
        var door = Box("door", new Vector3(0f, 0f, 5f), Vector3.One);
        // The collider was made at z = 5 and no step follows the move. Without automatic syncing
        // the ray still hits it at the old place, so the negated result is false.
        door.Transform.Position = new Vector3(0f, 0f, 50f);
        Assert.Equal(seesMove, !Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance: 10f));
        // An explicit sync must bring the move in under both settings, leaving nothing within 10
        // of the origin.
        Engine.Physics.Physics.SyncTransforms();
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance: 10f));
    }
}
