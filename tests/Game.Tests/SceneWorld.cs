using Engine.Core;

namespace GameTests;

/// <summary>A bare headless world with its own data folder, stepped by whole frames of exact time.</summary>
sealed class SceneWorld : IDisposable
{
    public const double FrameSeconds = 1 / 60.0;

    readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "td-scene-" + Guid.NewGuid().ToString("N"));

    public VirtualClock Clock { get; } = new();
    public World World { get; }

    public SceneWorld()
    {
        Directory.CreateDirectory(dataDirectory);
        World = new World(Clock, dataDirectory, seed: 3);
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Advance(FrameSeconds);
            World.Step();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Seconds(double seconds) => Frame((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
