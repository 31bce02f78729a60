using System.Numerics;
using Engine.Content;
using Engine.Core;
using TiaraDash;

namespace GameTests.Runner;

/// <summary>A race laid from the game's prefabs: the player's runner against a computer racer, each finish accepting only its own runner.</summary>
public sealed class RacerScenarioTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    Player runner = null!;
    AIPlayer racer = null!;

    /// <summary>Road, a long stretch of water, road again and the two finishes side by side; a releaser at the start frees the racer.</summary>
    void LayRace()
    {
        session.BootAndWaitForLevel();
        session.World.Scenes.UnloadSceneAsync("Level 1");
        session.Step(2);
        Assert.True(session.World.TryGetService<ContentLoader>(out var content));
        SceneObject Place(string prefab, Vector3 position, float zScale = 1f)
        {
            var obj = EngineObject.Instantiate(content.LoadPrefab(prefab));
            obj.Transform.Position = position;
            obj.Transform.LocalScale = new Vector3(1f, 1f, zScale);
            return obj;
        }
        Place("Grounds/Road", new Vector3(0, 0, 0));
        Place("Grounds/Water", new Vector3(0, 0, 20), zScale: 2f);
        Place("Grounds/Road", new Vector3(0, 0, 60));
        Place("LevelObjects/Finish", new Vector3(0, 0, 75));
        Place("LevelObjects/FinishFailed", new Vector3(0, 0, 75));
        runner = Place("Runner/Player", new Vector3(-1, 0, 0.5f)).GetComponent<Player>()!;
        racer = Place("Runner/Racer", new Vector3(1, 0, 0.5f)).GetComponent<AIPlayer>()!;
        var releaser = Place("LevelObjects/Releaser", new Vector3(0, 0, 2)).GetComponent<PrincessStopperObject>()!;
        releaser.TargetPlayer = racer;
        runner.ChangePrincess("Nova");
        racer.ChangePrincess("Nova");
        session.Step();
    }

    /// <summary>Plays until the level ends; the player's runner switches to the best princess whenever the ground changes when asked to.</summary>
    bool PlayToTheEnd(bool switchToBest)
    {
        session.Game.StartLevel();
        for (var frame = 0; frame < 60 * 40 && session.Game.state != GameManager.State.GameOver; frame++)
        {
            if (switchToBest && runner.GetBestPrincess(runner.CurrentPlatform) is { } best && !ReferenceEquals(best, runner.CurrentPrincess))
                runner.ChangePrincess(best.PrincessName);
            session.Step();
        }
        Assert.Equal(GameManager.State.GameOver, session.Game.state);
        var events = session.Events().Select(e => e.Name).ToList();
        Assert.True(events.Contains("level_completed") ^ events.Contains("level_failed"));
        return events.Contains("level_completed");
    }

    [Fact]
    public void A_player_who_never_switches_loses_the_race()
    {
        LayRace();
        Assert.True(racer.GetMoveBlock);

        Assert.False(PlayToTheEnd(switchToBest: false));
        Assert.Equal("Nova", runner.CurrentPrincess!.PrincessName);
        Assert.True(racer.Transform.Position.Z > runner.Transform.Position.Z);
    }

    [Fact]
    public void A_player_who_switches_to_the_best_princess_wins_the_race()
    {
        LayRace();

        Assert.True(PlayToTheEnd(switchToBest: true));
        Assert.False(racer.GetMoveBlock);
        Assert.True(runner.Transform.Position.Z > racer.Transform.Position.Z);
    }
}
