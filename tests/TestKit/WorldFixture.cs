using Engine.Core;

namespace TestKit;

/// <summary>
/// Base of test classes that run one <see cref="TestWorld"/> per test: the world, its clock, frame stepping and a
/// clean-up that always runs. Derived fixtures add the helpers of their area.
/// </summary>
public abstract class WorldFixture : IDisposable
{
    protected readonly TestWorld test;
    protected World world;
    protected VirtualClock clock;

    protected WorldFixture(double frameSeconds = TestWorld.DefaultFrameSeconds, int? seed = null, Action<World>? configure = null)
    {
        test = new TestWorld(frameSeconds, seed, configure, "td-" + GetType().Name);
        world = test.World;
        clock = test.Clock;
    }

    protected string DataDirectory => test.DataDirectory;

    protected void Step(int frames = 1) => test.Step(frames);

    protected void RunFor(double seconds) => test.RunFor(seconds);

    /// <summary>Ends this world and starts the next one on the same data folder, as a restart of the game does.</summary>
    protected void Restart()
    {
        test.Restart();
        world = test.World;
        clock = test.Clock;
    }

    public virtual void Dispose()
    {
        test.Dispose();
        GC.SuppressFinalize(this);
    }
}
