/*
 * Covers the speed boost a player earns by switching to a zone's perfect princess: when it is
 * granted, how it runs out and decays, and how it feeds the multiplier. RunnerOnRoad and Zone
 * build the usual scene, with the runner starting inside the zone in the wrong princess. From
 * there a test either switches princess and steps, so that the zone grants the boost, or calls
 * AddPerfectShift to test the boost without a zone. Frame counts and distances rest on the fixed
 * step Dt of 0.02 s.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TiaraDash;

namespace GameTests.Runner;

public sealed class PerfectShiftTests : RunnerFixture
{
    const float ZoneSpeed = 6f, ZoneTime = 1f;
    static readonly PlatformType Road = Kind("Road"), Water = Kind("Water");

    /// <summary>Nova runs the road at 10, Mermaid hops it at 5; the runner is on the road wearing Nova, with a feedback canvas.</summary>
    T RunnerOnRoad<T>(string name = "Player") where T : Player, new()
    {
        var runner = Runner<T>(name,
            ("Nova", [Record(Road, 10f), Record(Water, 4f)]),
            ("Mermaid", [Record(Road, 5f), Record(Water, 10f)]));
        // The boost time counts down only when the runner has a feedback canvas, so the timing
        // tests depend on this line.
        runner.PrincessFeedbackCanvas = new SceneObject("Feedback");
        runner.ChangePrincess("Nova");
        runner.ChangePlatform("Road", Volume(Road, new Vector3(0, -1, 0), new Vector3(1, 0.1f, 1)), false, false);
        return runner;
    }

    /// <summary>
    /// Single throws when the name is missing or given twice, so a mistyped princess fails here and
    /// not in a later assertion.
    /// </summary>
    static PrincessProperties PropertiesOf(Player runner, string princess) =>
        runner.Princesses.Single(p => p.PrincessName == princess).princessProperties!;

    /// <summary>A zone around the origin (where runners start) for the runner's Mermaid, with scene values.</summary>
    static PerfectShiftObject Zone(Player runner)
    {
        var obj = new SceneObject("Perfect Zone");
        // The object stays inactive until its collider and zone values are set, so nothing in it
        // becomes active with half of its settings.
        obj.SetActive(false);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred on the origin, the box reaches 3 units ahead; at 0.2 units a step on the road,
        // Nova stays inside for the few steps most tests take.
        box.Size = new Vector3(6, 4, 6);
        var zone = obj.AddComponent<PerfectShiftObject>();
        zone.PerfectPrincess = PropertiesOf(runner, "Mermaid");
        zone.PerfectShiftSpeed = ZoneSpeed;
        zone.PerfectShiftTime = ZoneTime;
        // Keeps the speed and time set above; the remote values test turns this on again before
        // the first step.
        zone.FetchFirebase = false;
        obj.SetActive(true);
        return zone;
    }

    [Fact]
    public void A_switch_inside_the_zone_boosts_from_the_next_physics_step()
    {
        var runner = RunnerOnRoad<Player>();
        var perfectText = new SceneObject("PERFECT");
        perfectText.SetActive(false);
        runner.PrincessPerfectShiftTexts.Add(perfectText);
        Zone(runner);
        Step(2);
        Assert.False(runner.IsPerfectShift);

        runner.ChangePrincess("Mermaid");
        // The switch alone grants nothing; the zone does so on the physics step that follows.
        Assert.Equal(0f, runner.PerfectShiftSpeed);
        Step();

        Assert.True(runner.IsPerfectShift);
        Assert.Equal(ZoneSpeed, runner.PerfectShiftSpeed);
        Assert.Equal(2, runner.TotalPerfectShiftMultiplier);
        Assert.True(perfectText.ActiveSelf);
        // From then on every physics step moves the runner by the record's speed plus the boost.
        var before = runner.Transform.Position.Z;
        Step();
        // Mermaid's 5 plus the boost of 6 gives 11 units a second, or 0.22 units in this step.
        Assert.Equal((5f + ZoneSpeed) * Dt, runner.Transform.Position.Z - before, 4);
    }

    [Fact]
    public void Entering_with_the_perfect_princess_already_shown_never_rewards_in_that_zone()
    {
        var runner = RunnerOnRoad<Player>();
        runner.ChangePrincess("Mermaid");
        var zone = Zone(runner);
        Step(2);
        // The zone has noted that Mermaid was worn on entry, and that mark outlasts the switches
        // below.
        Assert.True(zone.TriggerBeforeSelected);

        // Leaving Mermaid and coming back is a switch that would earn the boost in an unmarked
        // zone. The runner covers only about 1.1 units in all these steps, so it is still inside
        // at the end.
        runner.ChangePrincess("Nova");
        Step(2);
        runner.ChangePrincess("Mermaid");
        Step(5);

        Assert.False(runner.IsPerfectShift);
        Assert.Equal(1, runner.TotalPerfectShiftMultiplier);
    }

    [Fact]
    public void Staying_in_the_zone_rewards_again_only_once_the_full_boost_has_run_out()
    {
        var runner = RunnerOnRoad<Player>();
        Zone(runner);
        // Blocking movement holds the runner in the zone for the whole boost, which it would
        // otherwise run out of.
        runner.SetMoveBlock(true);
        Step();
        runner.ChangePrincess("Mermaid");
        Step();
        Assert.Equal(2, runner.TotalPerfectShiftMultiplier);

        var frames = StepWhileBoosted(runner);
        // A boost of 1 s is about 50 frames, and the range accepts 48 to 51.
        Assert.InRange(frames * Dt, ZoneTime - 2 * Dt, ZoneTime + Dt);
        Assert.Equal(2, runner.TotalPerfectShiftMultiplier);

        // The frame whose countdown reached 0 started the decay; the next physics step, still inside, grants anew.
        Step();
        Assert.True(runner.IsPerfectShift);
        Assert.Equal(3, runner.TotalPerfectShiftMultiplier);
        Assert.Equal(ZoneSpeed, runner.PerfectShiftSpeed);
    }

    /// <summary>Steps until the full boost is out; returns how many frames that took.</summary>
    int StepWhileBoosted(Player runner)
    {
        var frames = 0;
        while (runner.IsPerfectShift)
        {
            // The cap turns a boost that never ends into a failed test instead of an endless loop.
            Assert.True(frames < 1000, "the full boost never ran out");
            Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_computer_racer_in_the_zone_gets_nothing_and_leaves_the_zone_untouched()
    {
        var racer = RunnerOnRoad<AIPlayer>("Racer");
        var zone = Zone(racer);
        // The racer wears the perfect princess in the zone and then switches to her again, which
        // covers both the entry mark and the reward.
        racer.ChangePrincess("Mermaid");
        Step(3);
        racer.ChangePrincess("Nova");
        racer.ChangePrincess("Mermaid");
        Step(3);

        Assert.False(zone.TriggerBeforeSelected);
        Assert.False(racer.IsPerfectShift);
        Assert.Equal(1, racer.TotalPerfectShiftMultiplier);
    }

    [Fact]
    public void After_the_full_boost_each_frame_restarts_a_half_second_linear_decay_from_where_the_last_one_left()
    {
        var runner = RunnerOnRoad<Player>();
        runner.AddPerfectShift(ZoneSpeed, ZoneTime);
        // A second grant during the full boost is ignored, so neither the higher speed nor the
        // longer time is taken.
        runner.AddPerfectShift(50f, 5f);
        Assert.Equal((ZoneSpeed, ZoneTime), (runner.PerfectShiftSpeed, runner.PerfectShiftSpeedTime));

        // The frame that runs the full boost out already takes the first share off.
        StepWhileBoosted(runner);
        // With 0.02 s taken from a 0.5 s decay, 6 × 0.96 = 5.76 is left after the first frame.
        var expected = ZoneSpeed * (1f - Dt / 0.5f);
        Assert.Equal(expected, runner.PerfectShiftSpeed, 3);

        // Each further frame keeps 1 − 0.02 / 0.5 of what was left.
        for (var frame = 0; frame < 30; frame++)
        {
            Step();
            expected *= 1f - Dt / 0.5f;
            Assert.Equal(expected, runner.PerfectShiftSpeed, 3);
        }
        Assert.False(runner.IsPerfectShift);
        // Each frame takes a share of what is left, so the speed shrinks geometrically: after 31
        // frames, 0.62 s, about 1.69 of the 6 remains.
        Assert.True(runner.PerfectShiftSpeed > 0f);

        // A new perfect shift during the decay restarts the full boost.
        runner.AddPerfectShift(ZoneSpeed, ZoneTime);
        Step(3);
        // The full speed after three steps shows that the old decay no longer takes anything off.
        Assert.Equal(ZoneSpeed, runner.PerfectShiftSpeed);
    }

    [Fact]
    public void A_runner_without_a_feedback_canvas_keeps_its_boost_time()
    {
        var runner = RunnerOnRoad<Player>();
        runner.PrincessFeedbackCanvas = null;
        runner.AddPerfectShift(ZoneSpeed, ZoneTime);
        RunFor(3 * ZoneTime);
        Assert.Equal((ZoneSpeed, ZoneTime), (runner.PerfectShiftSpeed, runner.PerfectShiftSpeedTime));
    }

    [Fact]
    public void The_reported_multiplier_goes_2_2_3_and_back_to_2_after_a_switch_that_is_not_good()
    {
        var runner = RunnerOnRoad<Player>();
        runner.PrincessNotGoodTexts.Add(new SceneObject("Not good"));
        // The reported value never falls below 2 here: the underlying count goes 1, 2, 3, 1 while
        // the report reads 2, 2, 3, 2.
        Assert.Equal(2, runner.GetTotalPerfectShiftMultiplier);

        runner.AddPerfectShift(ZoneSpeed, ZoneTime);
        Assert.Equal(2, runner.GetTotalPerfectShiftMultiplier);
        // The first boost has to run out before the next grant, because a grant during a full
        // boost does not count.
        RunFor(ZoneTime + Dt);
        runner.AddPerfectShift(ZoneSpeed, ZoneTime);
        Assert.Equal(3, runner.GetTotalPerfectShiftMultiplier);

        runner.ChangePrincess("Mermaid"); // Nova is the best on the road
        Assert.Equal(2, runner.GetTotalPerfectShiftMultiplier);
        Assert.Equal(1, runner.TotalPerfectShiftMultiplier);
    }

    [Fact]
    public void The_zone_takes_the_remote_boost_values_on_its_first_frame()
    {
        var tunables = new SceneObject("Tunables").AddComponent<FirebaseDataManager>();
        tunables.DefaultDatas.Add(new FirebaseData { DataName = "Perfect_Shift_Speed", DataValue = "7.5" });
        tunables.DefaultDatas.Add(new FirebaseData { DataName = "Perfect_Shift_Time", DataValue = "1.25" });
        var runner = RunnerOnRoad<Player>();
        var remote = Zone(runner);
        // The zone is already active here, so the fetch has to wait for the first frame to see
        // this flag; the second zone leaves it off as a control.
        remote.FetchFirebase = true;
        var local = Zone(runner);
        Step();

        Assert.Equal((7.5f, 1.25f), (remote.PerfectShiftSpeed, remote.PerfectShiftTime));
        Assert.Equal((ZoneSpeed, ZoneTime), (local.PerfectShiftSpeed, local.PerfectShiftTime));
    }
}
