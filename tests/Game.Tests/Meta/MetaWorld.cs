using Engine.Core;
using TiaraDash;

namespace GameTests.Meta;

/// <summary>A fresh world per test on a virtual clock at 60 frames per second, with its own data folder.</summary>
public abstract class MetaWorld : IDisposable
{
    protected const double FrameSeconds = 1 / 60.0;
    protected readonly VirtualClock clock = new();
    protected readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "td-meta-" + Guid.NewGuid().ToString("N"));
    protected World world;

    protected MetaWorld() => world = new World(clock, dataDirectory, seed: 3);

    protected void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            clock.Advance(FrameSeconds);
            world.Step();
        }
    }

    protected void RunFor(double seconds) => Frame((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>Ends this world and starts a new one on the same data folder, as a restart of the game would.</summary>
    protected void Restart()
    {
        world.Dispose();
        world = new World(clock, dataDirectory, seed: 3);
    }

    protected static T Add<T>(string name = "object") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>A game controller that answers questions but runs no start-up of its own.</summary>
    protected static GameManager QuietGameManager()
    {
        var holder = new SceneObject("GameManager");
        holder.SetActive(false);
        var game = holder.AddComponent<GameManager>();
        game.Enabled = false;
        holder.SetActive(true);
        return game;
    }

    /// <summary>A level whose runner has made <paramref name="perfectShifts"/> perfect shifts.</summary>
    protected static Player LevelRunner(int perfectShifts)
    {
        var runner = Add<Player>("Runner");
        runner.TotalPerfectShiftMultiplier = 1 + perfectShifts;
        Add<Level>("Level").player = runner;
        return runner;
    }

    public void Dispose()
    {
        world.Dispose();
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
    }
}
