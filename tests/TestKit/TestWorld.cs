using Engine.Core;

namespace TestKit;

/// <summary>
/// A world for one test: a virtual clock stepped in whole frames of exact length and a data folder of its own, which
/// disposal always deletes. <see cref="Restart"/> ends the world and starts the next on the same data folder, as a
/// restart of the game does.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const double DefaultFrameSeconds = 1 / 60.0;

    readonly int? seed;
    readonly Action<World>? configure;
    readonly TempFolder data;

    /// <param name="frameSeconds">The length of every frame; binary fractions (1/64 s, 0.125 s) keep sums exact.</param>
    /// <param name="seed">The world's random seed.</param>
    /// <param name="configure">Runs on every world this creates, before its first frame.</param>
    /// <param name="dataFolderPrefix">Names the data folder under the temporary folder.</param>
    public TestWorld(double frameSeconds = DefaultFrameSeconds, int? seed = null, Action<World>? configure = null, string dataFolderPrefix = "td-test")
    {
        FrameSeconds = frameSeconds;
        this.seed = seed;
        this.configure = configure;
        data = new TempFolder(dataFolderPrefix);
        Clock = new VirtualClock();
        World = NewWorld();
    }

    public double FrameSeconds { get; }
    public VirtualClock Clock { get; private set; }
    public World World { get; private set; }

    /// <summary>The world's persistent-data folder.</summary>
    public string DataDirectory => data.Path;

    World NewWorld()
    {
        var world = new World(Clock, data.Path, seed);
        configure?.Invoke(world);
        return world;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            World.Step();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed (a time within a ten-thousandth
    /// of a frame of a frame boundary counts as on it).</summary>
    public void RunFor(double seconds) => Step(FramesFor(seconds));

    /// <summary>The number of whole frames that <see cref="RunFor"/> runs for <paramref name="seconds"/>.</summary>
    public int FramesFor(double seconds) => (int)Math.Ceiling(seconds / FrameSeconds - 1e-4);

    /// <summary>Ends this world and starts the next one, on a fresh clock and the same data folder.</summary>
    public void Restart()
    {
        World.Dispose();
        Clock = new VirtualClock();
        World = NewWorld();
    }

    public void Dispose()
    {
        World.Dispose();
        data.Dispose();
    }
}
