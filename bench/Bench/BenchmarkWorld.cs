using Engine.Core;

namespace Bench;

/// <summary>A world for a benchmark: a virtual clock, a throw-away data folder, a fixed seed, exact frames.</summary>
public sealed class BenchmarkWorld : IDisposable
{
    readonly VirtualClock clock = new();
    readonly string dataDirectory;

    public BenchmarkWorld(string name)
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), $"bench-{name}-{Guid.NewGuid():N}");
        World = new World(clock, dataDirectory, seed: 1);
    }

    public World World { get; }

    /// <summary>Advances the clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds = 1 / 60.0)
    {
        clock.Advance(seconds);
        World.Step();
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
