/*
 * Checks when trigger contacts between colliders are reported and to whom. A test builds boxes and
 * balls with the inherited helpers, advances the world with Step, and compares the ordered
 * "enter", "stay" and "exit" entries that LogOf returns for an object. Motion is made either by
 * writing a Transform between steps or inside a fixed update, and nothing is reported until the
 * next Step runs. Expected logs therefore depend on the exact number of steps: a lasting contact
 * gives one enter, then one stay per further step, and one exit once it has ended.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    SceneObject volume = null!;
    SceneObject runner = null!;

    /// <summary>A static trigger volume at the origin and a kinematic runner that walks into it.</summary>
    void RunnerInsideVolume()
    {
        // The volume reaches from -1 to 1 on each axis, while the runner starts at z -5 and so
        // reaches only to -4.75. The first step must log nothing, which ties the later enter to
        // the move alone.
        volume = Box("volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        runner = Box("runner", new Vector3(0f, 0f, -5f), new Vector3(0.5f, 0.5f, 0.5f));
        Body(runner, kinematic: true);
        Step();
        Assert.Empty(LogOf(volume));
        runner.Transform.Position = Vector3.Zero;
        Step();
        Assert.Equal(["enter runner"], LogOf(volume));
        Assert.Equal(["enter volume"], LogOf(runner));
        Step();
        // Callers start from this state: the contact is live and the volume's log already holds
        // one enter and one stay. Adding a step here would change the full log expected by the
        // test that disables and re-enables the collider.
        Assert.Equal(["enter runner", "stay runner"], LogOf(volume));
    }

    [Theory]
    [InlineData("runner leaves", "volume")]
    [InlineData("runner collider disabled", "volume")]
    [InlineData("runner deactivated", "volume")]
    [InlineData("runner destroyed", "volume")]
    [InlineData("runner body disabled", "volume")]
    [InlineData("volume collider disabled", "runner")]
    [InlineData("volume deactivated", "runner")]
    [InlineData("volume destroyed", "runner")]
    public void A_contact_that_ends_in_any_way_sends_one_exit(string ending, string survivor)
    {
        RunnerInsideVolume();
        // An ending that matches no case changes nothing, so the contact lasts and the test fails
        // for want of an exit.
        switch (ending)
        {
            case "runner leaves": runner.Transform.Position = new Vector3(0f, 0f, 5f); break;
            case "runner collider disabled": runner.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "runner deactivated": runner.SetActive(false); break;
            case "runner destroyed": EngineObject.Destroy(runner); break;
            case "runner body disabled": runner.GetComponent<Rigidbody>()!.Enabled = false; break;
            case "volume collider disabled": volume.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "volume deactivated": volume.SetActive(false); break;
            case "volume destroyed": EngineObject.Destroy(volume); break;
        }
        // One step is enough to report the exit. The other two would expose a repeated exit, a
        // late stay or a new enter.
        Step(3);

        // The log is read from the side that was left untouched, since the other may be destroyed
        // or inactive. Entries name the opposite object, so a surviving volume must log "exit
        // runner".
        var (survivorLog, other) = survivor == "volume" ? (LogOf(volume), "runner") : (LogOf(runner), "volume");
        // Drops the enter and however many stays came first, then keeps everything from the first
        // exit on. Comparing that tail with a single entry proves both that the exit came and that
        // nothing followed it.
        var afterStays = survivorLog.SkipWhile(e => !e.StartsWith("exit")).ToList();
        Assert.Equal(["exit " + other], afterStays);
        Assert.Equal(0, Physics.ContactCount);
    }

    [Fact]
    public void A_collider_disabled_and_enabled_again_enters_again()
    {
        RunnerInsideVolume();
        var box = runner.GetComponent<BoxCollider>()!;
        // The runner never moves here. The step after disabling logs the exit, and the step after
        // enabling finds the same overlap and must treat it as a new contact, with an enter and
        // not a stay.
        box.Enabled = false;
        Step();
        box.Enabled = true;
        Step();
        Assert.Equal(["enter runner", "stay runner", "exit runner", "enter runner"], LogOf(volume));
    }

    [Fact]
    public void A_behaviour_added_to_an_object_with_none_while_it_touches_hears_the_following_stays_and_exit()
    {
        // Built by hand because objects from Box already carry a ContactLog, and this one must
        // have no behaviour while the contact begins.
        var v = new SceneObject("volume");
        v.AddComponent<BoxCollider>().IsTrigger = true;
        var visitor = Box("visitor", new Vector3(0.2f, 0f, 0f), Vector3.One);
        Body(visitor, kinematic: true);
        Step(2);
        // The enter and the first stay have passed unheard by now. The late listener gets no enter
        // made up for it: the next step gives it a stay, and the move to x 5 gives it the exit.
        var log = v.AddComponent<ContactLog>();
        Step();
        visitor.Transform.Position = new Vector3(5f, 0f, 0f);
        Step();
        Assert.Equal(["stay visitor", "exit visitor"], log.Entries);
    }

    [Fact]
    public void A_resting_ball_whose_collider_is_moved_off_a_volumes_corner_leaves_the_volume()
    {
        var v = Box("volume", Vector3.Zero, Vector3.One, trigger: true);
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0.75f, 0.75f, 0f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        // The offset puts the sphere at (0.25, 0.25), well inside the volume, whose corner is at
        // (0.5, 0.5), although the ball's own position is outside it.
        sphere.Center = new Vector3(-0.5f, -0.5f, 0f);
        Body(ball, kinematic: true);
        Step(2);
        // Back on the ball's own spot the sphere's bounds still reach over the volume's corner, the sphere does not.
        sphere.Center = Vector3.Zero;
        // The sphere is now centred on (0.75, 0.75). Its bounds start at 0.45 and so overlap the
        // volume, but the corner is about 0.354 away, more than the radius of 0.3. The transform
        // did not move, so the change of the collider's centre alone has to end the contact.
        Step();
        Assert.Equal(["enter ball", "stay ball", "exit ball"], LogOf(v));
    }

    [Theory]
    [InlineData("static", "static", false)]
    [InlineData("static", "kinematic", true)]
    [InlineData("static", "dynamic", true)]
    [InlineData("kinematic", "static", true)]
    [InlineData("kinematic", "kinematic", true)]
    [InlineData("static trigger", "static", false)]
    [InlineData("static trigger", "kinematic", true)]
    public void Triggers_fire_when_at_least_one_side_has_a_body(string volumeKind, string visitorKind, bool fires)
    {
        var v = Box("volume", Vector3.Zero, Vector3.One, trigger: true);
        if (volumeKind == "kinematic") Body(v, kinematic: true);
        var visitor = Box("visitor", new Vector3(0.2f, 0f, 0f), Vector3.One, trigger: visitorKind == "static trigger");
        // Without gravity a dynamic visitor stays where it was placed, so the dynamic row differs
        // from the kinematic one only in the kind of body.
        if (visitorKind is "kinematic" or "dynamic") Body(visitor, kinematic: visitorKind == "kinematic", gravity: false);
        Step(2);
        // Both sides must agree: either each logs an enter and a stay naming the other, or both
        // logs stay empty.
        Assert.Equal(fires ? ["enter visitor", "stay visitor"] : [], LogOf(v));
        Assert.Equal(fires ? ["enter volume", "stay volume"] : [], LogOf(visitor));
    }

    [Theory]
    [InlineData(0f, 0.9f, true)]    // unturned boxes overlapping by a corner
    [InlineData(0f, 1.1f, false)]   // unturned boxes apart on every axis
    [InlineData(45f, 1.1f, false)]  // a turned box whose bounds reach the volume's corner, its shape does not
    [InlineData(45f, 0.8f, true)]   // a turned box whose corner pokes into the volume
    public void A_box_meets_a_box_volume_exactly_when_their_shapes_overlap(float turnDegrees, float offset, bool meets)
    {
        var v = Box("volume", Vector3.Zero, Vector3.One, trigger: true);
        var visitor = Box("visitor", new Vector3(offset, offset, 0f), Vector3.One);
        // Measured along the diagonal, the volume's corner is 0.707 from the origin and the turned
        // visitor's near face is 0.5 short of its centre. Offset 1.1 puts the centre at 1.556 and
        // the face at 1.056, so they are apart. Offset 0.8 puts the face at 0.631, so they
        // overlap. Unturned, offset 0.9 starts the visitor at 0.4, inside the volume's edge at
        // 0.5.
        visitor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * MathF.PI / 180f);
        Body(visitor, kinematic: true);
        Step();
        Assert.Equal(meets ? ["enter visitor"] : [], LogOf(v));
    }

    /// <summary>A volume 4 long and 1 wide turned 30° about Z, and a ball of radius 0.2 placed in the world.</summary>
    [Theory]
    [InlineData(1.299f, 0.75f, true)]    // on the volume's long axis, 1.5 from its centre
    [InlineData(0.591f, 0.976f, true)]   // across its long side
    [InlineData(0.75f, 1.299f, false)]   // beside it, though inside its bounds
    public void A_ball_meets_a_turned_box_volume_exactly_when_their_shapes_overlap(float x, float y, bool meets)
    {
        var v = Box("volume", Vector3.Zero, new Vector3(4f, 1f, 1f), trigger: true);
        // In the volume's own axes the three balls lie at (1.5, 0), (1, 0.55) and (1.3, 0.75),
        // against half sizes of 2 and 0.5. The second is 0.05 from the long side, within its
        // radius of 0.2. The third is 0.25 away and misses, though the volume's world bounds reach
        // up to y 1.433.
        v.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(x, y, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        Body(ball, kinematic: true);
        Step();
        Assert.Equal(meets ? ["enter ball"] : [], LogOf(v));
    }

    [Fact]
    public void A_fast_runner_moved_by_its_transform_sees_a_thin_volume_it_passes_within_one_step()
    {
        // The volume fills z 9.75 to 10.25 and the runner is 0.1 deep on either side of its
        // centre, so they touch only while that centre is between 9.65 and 10.35. Steps of 0.8
        // land on 9.6 and then 10.4, so no step ends in contact and only the swept path can find
        // it.
        var thin = Box("thin", new Vector3(0f, 0f, 10f), new Vector3(3f, 3f, 0.5f), trigger: true);
        var fast = Box("fast", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        Body(fast, kinematic: true);
        Step();
        // 40 units per second with 0.02 s steps: 0.8 units per step, more than the volume and the runner together.
        for (var i = 0; i < 30; i++)
        {
            fast.Transform.Position += new Vector3(0f, 0f, 40f * Dt);
            Step();
        }
        // There is no stay, because the runner is already past when the enter is reported. The
        // exit follows on the next step.
        Assert.Equal(["enter fast", "exit fast"], LogOf(thin));
        Assert.Equal(["enter thin", "exit thin"], LogOf(fast));
    }

    /// <summary>Runs forward in its fixed update, as the game's runner does, and notes the step of every trigger call.</summary>
    sealed class FixedRunner : Behaviour
    {
        public readonly List<string> Seen = new();
        public float Speed;
        int step;

        protected internal override void FixedUpdate()
        {
            // Counted before the move, so a trigger call raised later in the same step carries the
            // number of the step whose movement caused it.
            step++;
            Transform.Position += new Vector3(0f, 0f, Speed * Time.DeltaTime);
        }

        protected internal override void OnTriggerEnter(Collider other) => Seen.Add($"enter {other.Name} at step {step}");
        protected internal override void OnTriggerExit(Collider other) => Seen.Add($"exit {other.Name} at step {step}");
    }

    [Fact]
    public void A_runner_moved_in_its_fixed_update_sees_the_volume_it_crossed_on_that_same_step()
    {
        // At 40 units per second a step covers 0.8 units: the fourth step carries the runner from z 2.4 to 3.2, from
        // short of the thin volume (2.8 to 3.0) to past it, so only the sweep of that step can see it.
        Box("gate", new Vector3(0f, 0f, 2.9f), new Vector3(3f, 3f, 0.2f), trigger: true);
        var obj = new SceneObject("runner");
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        Body(obj, kinematic: true);
        var runner = obj.AddComponent<FixedRunner>();
        runner.Speed = 40f;
        // The runner stands at 3.2 after step 4 and at 4.0 after step 5. The enter belongs to the
        // step that crossed the gate and the exit to the one after, and step 6 shows that nothing
        // more follows.
        Step(6);
        Assert.Equal(["enter gate at step 4", "exit gate at step 5"], runner.Seen);
    }

    [Fact]
    public void Volumes_passed_in_one_step_are_entered_in_the_order_they_lie_on_the_path()
    {
        // The far volume is made before the near one on purpose of the check: reporting in order
        // of creation would put "far" first and fail.
        var far = Box("far", new Vector3(0f, 0f, 6f), new Vector3(1f, 1f, 0.1f), trigger: true);
        var near = Box("near", new Vector3(0f, 0f, 3f), new Vector3(1f, 1f, 0.1f), trigger: true);
        var end = Box("end", new Vector3(0f, 0f, 9f), new Vector3(1f, 1f, 1f), trigger: true);
        var mover = Box("mover", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
        Body(mover, kinematic: true);
        Step();
        // A single jump of 9 units passes through near and far and stops inside end, so three
        // enters fall in one step and only their order is in question.
        mover.Transform.Position = new Vector3(0f, 0f, 9f);
        Step();
        Assert.Equal(["enter near", "enter far", "enter end"], LogOf(mover));
        _ = (far, near, end);
    }

    [Fact]
    public void A_falling_dynamic_body_triggers_a_volume_below_it()
    {
        var floorVolume = Box("zone", new Vector3(0f, -3f, 0f), new Vector3(4f, 0.2f, 4f), trigger: true);
        var ball = new SceneObject("ball");
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        Body(ball, kinematic: false);
        Step(60);
        // How many stays occur depends on how fast the ball is falling through the zone, so they
        // are filtered out and only the one enter and one exit are compared.
        Assert.Equal(["enter ball", "exit ball"], LogOf(floorVolume).Where(e => !e.StartsWith("stay")));
        // The zone's underside is at y -3.1, so a ball below -4 has passed right through and was
        // not held up by the trigger.
        Assert.True(ball.Transform.Position.Y < -4f, "the ball falls on through the trigger");
    }

    [Fact]
    public void A_trigger_below_a_body_reports_to_its_own_object_and_to_the_body()
    {
        var enemy = Box("enemy", new Vector3(0f, 0f, 3f), Vector3.One);
        var player = Box("player", Vector3.Zero, Vector3.One);
        Body(player, kinematic: true);
        var sensor = Box("sensor", Vector3.Zero, new Vector3(1f, 1f, 4f), trigger: true);
        sensor.Transform.SetParent(player.Transform, false);
        // Relative to the player, the sensor covers z 0 to 4 and reaches the enemy at 2.5 to 3.5,
        // while the player's own box ends at 0.5. The player can therefore hear of the enemy only
        // through its child's collider.
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        Step();
        Assert.Same(player.GetComponent<Rigidbody>(), sensor.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(["enter enemy"], LogOf(sensor));
        // The enemy is told of the collider that touched it, not of the body that owns it. The
        // sensor also overlaps the player's box, yet no log names that pair, as both colliders
        // belong to one body.
        Assert.Equal(["enter sensor"], LogOf(enemy));
        Assert.Equal(["enter enemy"], LogOf(player));
    }

    [Fact]
    public void Callbacks_may_disable_the_collider_that_reports_them()
    {
        var finish = Box("finish", Vector3.Zero, new Vector3(4f, 4f, 1f), trigger: true);
        var log = finish.GetComponent<ContactLog>()!;
        // Runs while enters are being delivered. Both boxes arrive in the same step, so the second
        // contact must be dropped once the first callback has disabled the collider.
        log.OnEnter = _ => finish.GetComponent<BoxCollider>()!.Enabled = false;
        var first = Box("first", new Vector3(-1f, 0f, -3f), new Vector3(0.5f, 0.5f, 0.5f));
        var second = Box("second", new Vector3(1f, 0f, -3f), new Vector3(0.5f, 0.5f, 0.5f));
        Body(first, kinematic: true);
        Body(second, kinematic: true);
        Step();
        first.Transform.Position = new Vector3(-1f, 0f, 0f);
        second.Transform.Position = new Vector3(1f, 0f, 0f);
        Step(3);
        // Only the first arrival counts; it then leaves the disabled finish with an exit.
        Assert.Single(log.Entries, e => e.StartsWith("enter"));
        Assert.Single(log.Entries, e => e.StartsWith("exit"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_placed_in_the_frame_it_is_made_in_does_not_sweep_from_where_it_was_made(bool kinematic)
    {
        var between = Box("between", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.5f), trigger: true);
        Step();
        var spawned = Box("spawned", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        Body(spawned, kinematic, gravity: false);
        // No step has run since the object was made at the origin. Were its sweep to start there,
        // the path to z 10 would cross the volume at 4.75 to 5.25 and log an enter.
        spawned.Transform.Position = new Vector3(0f, 0f, 10f);
        Step(2);
        Assert.Empty(LogOf(between));
        // An exact match is possible because gravity is off, and it also shows that the body did
        // not pull the object back to where it was made.
        Assert.Equal(new Vector3(0f, 0f, 10f), spawned.Transform.Position);
    }
}
