using Engine.Core;
using TiaraDash;

namespace GameTests.Meta;

/// <summary>A fresh world per test on a virtual clock at 60 frames per second, with its own data folder, and the meta objects.</summary>
public abstract class MetaWorld() : WorldFixture(seed: 3)
{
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
}
