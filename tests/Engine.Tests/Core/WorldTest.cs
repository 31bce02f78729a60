using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A fresh world on a virtual clock per test, with a temporary data folder and a log capture.</summary>
public abstract class WorldTest : IDisposable
{
    protected readonly VirtualClock clock = new();
    protected readonly World world;
    protected readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "td-core-" + Guid.NewGuid().ToString("N"));
    protected readonly LogCapture logs = new();

    protected WorldTest() => world = new World(clock, dataDirectory, seed: 7);

    /// <summary>Runs frames of 1/60 s.</summary>
    protected void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            clock.Advance(1 / 60.0);
            world.Step();
        }
    }

    public void Dispose()
    {
        world.Dispose();
        logs.Dispose();
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
    }
}
