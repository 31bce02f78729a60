/*
 * Checks how the world clock turns real frame time into game time and fixed steps. A StepCounter
 * component counts its FixedUpdate calls while the tests change the time scale, the fixed step or
 * the frame length and then step the world. Where a frame must not last 1/60 s, the test advances
 * the clock itself and calls world.Step.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class TimeTests : WorldTest
{
    sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float DeltaSeen;
        protected internal override void FixedUpdate()
        {
            Steps++;
            // Read inside a fixed step, DeltaTime is the fixed 0.02 s and not the frame's 1/60 s.
            DeltaSeen = Time.DeltaTime;
        }
    }

    [Fact]
    public void Time_scale_zero_pauses_game_time_and_fixed_steps_while_real_time_goes_on()
    {
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        Step(60);
        Assert.Equal(1.0, world.Time.GameTime, 6);
        Assert.Equal(50, counter.Steps);
        Assert.Equal(0.02f, counter.DeltaSeen);

        world.Time.TimeScale = 0f;
        Step(60);
        Assert.Equal(1.0, world.Time.GameTime, 6);
        Assert.Equal(2.0, world.Time.UnscaledTime, 6);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(1 / 60f, world.Time.UnscaledDeltaTime, 6);
        Assert.Equal(50, counter.Steps);
        Assert.Equal(120, world.Time.FrameCount);

        world.Time.TimeScale = 2f;
        // 30 frames are 0.5 s of real time, doubled to 1 s of game time: 50 more steps of 0.02 s.
        Step(30);
        Assert.Equal(2.0, world.Time.GameTime, 6);
        Assert.Equal(100, counter.Steps);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Time.TimeScale = -1f);
    }

    [Fact]
    public void A_long_hitch_is_capped_so_fixed_steps_cannot_spiral()
    {
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        Step();
        counter.Steps = 0;
        clock.Advance(5.0);
        world.Step();
        // The frame counts as the longest simulated frame (1/3 s, 16 steps due) and runs at most the step cap.
        Assert.Equal(1 / 3f, world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(world.Time.MaxFixedStepsPerFrame, counter.Steps);
        Step();
        // The count covers both frames. The second is shorter than a fixed step and can add one at
        // most, so steps beyond the cap are dropped, not owed.
        Assert.True(counter.Steps <= world.Time.MaxFixedStepsPerFrame + 1);
    }

    [Fact]
    public void The_accumulator_carries_partial_steps_between_frames()
    {
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        world.Time.FixedDeltaTime = 0.05f;
        var steps = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            var before = counter.Steps;
            clock.Advance(0.03);
            world.Step();
            steps.Add(counter.Steps - before);
        }
        // Time left over after each frame: 0.03, 0.01 (one step), 0.04, 0.02 (one), 0 (one), 0.03.
        Assert.Equal([0, 1, 0, 1, 1, 0], steps);
        Assert.Equal(0.15, world.Time.FixedTime, 5);
    }
}
