/*
 * Checks how AnimationSystem runs, stops, completes and pools jobs, using CountdownJob as a job
 * whose progress can be read. Start takes a job from the system and ties it to a new scene object,
 * and kit steps then drive it until Execute returns false. Finished jobs leave their object's name
 * in the static list Ended, which outlives a single test, so tests that read it clear it first.
 */
using Engine.Core;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class AnimationSystemTests : IDisposable
{
    readonly TemplateTestKit kit = new();

    public AnimationSystemTests() => kit.StartHub();

    public void Dispose() => kit.Dispose();

    /// <summary>Counts down and records its completion; it animates a scene object.</summary>
    sealed class CountdownJob : IAnimationJob
    {
        public static readonly List<string> Ended = new();
        SceneObject? target;
        float t;

        public void Initialize(SceneObject target, float seconds)
        {
            this.target = target;
            t = seconds;
        }

        /// <summary>
        /// Returns true to keep running. Once the time is used up it records the name and returns
        /// false. Ended is filled nowhere else, so a name in it proves that the job was run to its
        /// end and not merely dropped.
        /// </summary>
        public bool Execute(float deltaTime)
        {
            t -= deltaTime;
            if (t > 0f) return true;
            Ended.Add(target!.Name);
            return false;
        }

        public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, target);
        /// <summary>
        /// A job counts as valid for as long as its scene object is alive, which is how the system
        /// can tell jobs of a destroyed scene from the rest.
        /// </summary>
        public bool IsValid() => target.IsAlive();
        public void Clear() => target = null;
        public float Remaining => t;
    }

    static CountdownJob Start(string name, float seconds)
    {
        var job = AnimationSystem<CountdownJob>.NewAnimation();
        job.Initialize(new SceneObject(name), seconds);
        return job;
    }

    [Fact]
    public void Jobs_run_in_real_time_and_a_frame_without_time_moves_nothing()
    {
        CountdownJob.Ended.Clear();
        // A time scale of 0 stops scaled time, so the job can finish below only if it is fed real
        // time.
        Time.TimeScale = 0f;
        var job = Start("a", 0.5f);
        kit.Step();
        var left = job.Remaining;

        // Advancing the clock by 0 gives a frame without elapsed time, which must leave the
        // countdown where it was.
        kit.Clock.Advance(0);
        kit.World.Step();
        Assert.Equal(left, job.Remaining);
        kit.RunFor(0.5);

        Assert.Equal(["a"], CountdownJob.Ended);
        Assert.Equal(0, AnimationSystem<CountdownJob>.Instance!.RunningCount);
    }

    [Theory]
    [InlineData(true, new[] { "a" })]
    [InlineData(false, new string[0])]
    public void Stopping_an_objects_jobs_applies_their_end_state_only_when_asked(bool complete, string[] expected)
    {
        CountdownJob.Ended.Clear();
        Start("a", 5f);
        Start("b", 5f);

        AnimationSystem<CountdownJob>.StopAnimation(SceneObject.Find("a")!, complete);

        Assert.Equal(expected, CountdownJob.Ended);
        Assert.Equal(1, AnimationSystem<CountdownJob>.Instance!.RunningCount);
        // Job "b" runs out here, while a job stopped without completion must still be missing from
        // the list.
        kit.RunFor(5);
        Assert.Equal(expected.Append("b"), CountdownJob.Ended);
    }

    [Fact]
    public void The_pool_grows_to_the_peak_number_of_running_jobs()
    {
        for (var i = 0; i < 6; i++) Start("j" + i, 0.1f);
        var system = AnimationSystem<CountdownJob>.Instance!;
        // No spare jobs are made: six starts give six running and an empty pool, and the next
        // start after they end reuses one of the six.
        Assert.Equal((6, 0), (system.RunningCount, system.PooledCount));
        kit.RunFor(0.2);
        Assert.Equal((0, 6), (system.RunningCount, system.PooledCount));
        Start("again", 1f);
        Assert.Equal(5, system.PooledCount);
    }

    [Fact]
    public void A_change_of_active_scene_pools_only_the_jobs_whose_objects_died()
    {
        CountdownJob.Ended.Clear();
        var scenes = kit.World.Scenes;
        scenes.Define("Old", _ => Start("in old scene", 10f));
        scenes.Define("New", _ => { });
        scenes.LoadScene("Old");
        kit.Step();
        var survivor = AnimationSystem<CountdownJob>.NewAnimation();
        var persistent = new SceneObject("kept");
        // The object is kept across scene loads, so its job must survive, while the job made by
        // "Old" loses its object.
        EngineObject.DontDestroyOnLoad(persistent);
        survivor.Initialize(persistent, 10f);

        scenes.LoadScene("New");
        kit.Step(2);

        var system = AnimationSystem<CountdownJob>.Instance!;
        Assert.Equal(1, system.RunningCount);
        // The job of the dead object is dropped without being completed.
        Assert.Empty(CountdownJob.Ended);
    }

    [Fact]
    public void A_level_close_completes_every_running_job_at_once()
    {
        CountdownJob.Ended.Clear();
        Start("a", 10f);
        Start("b", 20f);

        FBehaviour.TriggerLevelClosed();

        // Completion goes from the last started job to the first, without a frame being stepped.
        Assert.Equal(["b", "a"], CountdownJob.Ended);
        Assert.Equal(0, AnimationSystem<CountdownJob>.Instance!.RunningCount);
    }
}
