using Engine.Core;

namespace Engine.Tests;

/// <summary>A world on a virtual clock for one test, stepped in exact frames of 1/64 s (a binary fraction, so sums stay exact).</summary>
public sealed class TestWorld : IDisposable
{
    public const float Dt = 1f / 64f;
    readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "td-animfx-" + Guid.NewGuid().ToString("N"));

    public TestWorld() => World = new World(Clock, dataDirectory, seed: 7);

    public VirtualClock Clock { get; } = new();
    public World World { get; }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Advance(Dt);
            World.Step();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds / Dt - 1e-4f));

    public void Dispose()
    {
        World.Dispose();
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
    }
}
