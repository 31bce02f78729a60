/*
 * Checks when solid collisions begin and end, who is told about them and what the collision record
 * holds. Most tests start from BallRestingOnGround, which drops a ball on a static slab and leaves
 * both in the shared fields, then change the scene and read the logs. The remaining tests build
 * their own scene for kinematic bodies and for colliders on child objects.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class CollisionTests : PhysicsFixture
{
    /// <summary>
    /// Both fields stay null until a test calls BallRestingOnGround or assigns them itself.
    /// </summary>
    SceneObject ground = null!;
    SceneObject ball = null!;

    /// <summary>
    /// The slab's top is at y = 0 and the ball's underside starts at 0.5. The fall takes about 0.32
    /// s, or 16 steps, so 50 steps leave time to settle with the centre near 0.5.
    /// </summary>
    void BallRestingOnGround()
    {
        ground = Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<ContactLog>();
        Body(ball, kinematic: false);
        Step(50);
    }

    [Fact]
    public void A_dynamic_body_landing_on_a_static_collider_begins_a_collision_on_both_sides()
    {
        BallRestingOnGround();
        Assert.Equal(["begin ground"], LogOf(ball));
        Assert.Equal(["begin ball"], LogOf(ground));
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);

        // The record is read long after the callback and compared with the ground's record. This
        // needs a separate record for each side, since one shared object could not hold two
        // opposite normals.
        var onBall = ball.GetComponent<ContactLog>()!.Collisions[0];
        Assert.Same(ground.GetComponent<BoxCollider>(), onBall.Collider);
        // The ground has a collider but no Rigidbody, so the record has none to give.
        Assert.Null(onBall.Rigidbody);
        Assert.True(onBall.ContactCount > 0);
        Assert.True(onBall.GetContact(0).Normal.Y > 0.9f, "the ball's contact normal points from the ground up to the ball");
        // The velocity is that of the other side relative to the receiver. The ball lands at about
        // -3.1, so from its side the ground comes up at about +3.1.
        Assert.True(onBall.RelativeVelocity.Y > 1f, "the ground rises towards the falling ball");

        var onGround = ground.GetComponent<ContactLog>()!.Collisions[0];
        Assert.Same(ball, onGround.SceneObject);
        Assert.True(onGround.GetContact(0).Normal.Y < -0.9f);
    }

    [Fact]
    public void A_body_hidden_and_shown_again_starts_still_from_where_it_is_shown_and_lands_anew()
    {
        BallRestingOnGround();
        ball.SetActive(false);
        Step(2);
        // The ball is moved while hidden, so it must come back at the new height and not where its
        // body was last simulated.
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.SetActive(true);
        Assert.Equal(Vector3.Zero, ball.GetComponent<Rigidbody>()!.Velocity);

        // Falling from 3 to 0.5 takes about 0.71 s, or 36 steps, so 60 are enough to land and
        // settle.
        Step(60);
        Assert.Equal(["begin ball", "end ball", "begin ball"], LogOf(ground));
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData("ball lifted")]
    [InlineData("ground disabled")]
    [InlineData("ball destroyed")]
    public void A_collision_ends_once_when_the_bodies_part(string ending)
    {
        BallRestingOnGround();
        switch (ending)
        {
            // The ball is lifted to y = 20 so that it can't fall back within the three steps and
            // log a second begin.
            case "ball lifted": ball.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 20f, 0f); break;
            case "ground disabled": ground.GetComponent<BoxCollider>()!.Enabled = false; break;
            // The ground's log takes the other collider's name during the end callback, so the
            // name must still be readable after the ball is destroyed.
            case "ball destroyed": EngineObject.Destroy(ball); break;
        }
        Step(3);
        Assert.Equal(["begin ball", "end ball"], LogOf(ground));
    }

    [Fact]
    public void Kinematic_and_static_solids_pass_through_each_other_without_callbacks()
    {
        var wall = Box("wall", Vector3.Zero, Vector3.One);
        // The boxes overlap by 0.7 along X from the start, so the empty logs come from the pairing
        // of static with kinematic and not from a lack of contact.
        var mover = Box("mover", new Vector3(0.3f, 0f, 0f), Vector3.One);
        Body(mover, kinematic: true);
        Step(3);
        Assert.Empty(LogOf(wall));
        Assert.Empty(LogOf(mover));
    }

    [Fact]
    public void A_collider_below_a_body_collides_as_part_of_it_and_reports_the_body_object()
    {
        ground = Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0f, 2f, 0f);
        crate.AddComponent<ContactLog>();
        Body(crate, kinematic: false);
        var foot = Box("foot", Vector3.Zero, new Vector3(1f, 0.2f, 1f));
        // Box creates the foot without a body. It is parented before the first step, so it is
        // simulated as part of the crate's body from the start.
        foot.Transform.SetParent(crate.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        Step(60);
        // The foot's underside is 0.5 + 0.1 below the crate's centre, so the crate comes to rest
        // at about y = 0.6.
        Assert.InRange(crate.Transform.Position.Y, 0.5f, 0.7f);
        // Both the object with the collider and the object with the body get the callback. Seen
        // from the ground, the record's SceneObject is the body's object and not the foot.
        Assert.Equal(["begin ground"], LogOf(foot));
        Assert.Equal(["begin ground"], LogOf(crate));
        Assert.Same(crate, ground.GetComponent<ContactLog>()!.Collisions[0].SceneObject);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collision_records_are_shared_exactly_when_reuse_is_on(bool reuse)
    {
        // This must be set before the ball lands, because the records are handed out during the
        // landing.
        PhysicsSettings.ReuseCollisionCallbacks = reuse;
        BallRestingOnGround();
        var onBall = ball.GetComponent<ContactLog>()!.Collisions[0];
        var onGround = ground.GetComponent<ContactLog>()!.Collisions[0];
        Assert.Equal(reuse, ReferenceEquals(onBall, onGround));
    }
}
