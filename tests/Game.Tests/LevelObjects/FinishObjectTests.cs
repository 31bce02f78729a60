/*
 * Checks that the first finish a runner reaches ends the level and that later contacts change
 * nothing. Both finishes are built in code and their contact handler is called directly, so no
 * physics contact is involved. The session then runs past the interaction delay before the game
 * state, the recorded events and the completed-level count are read.
 */
using Engine.Core;
using Engine.Physics;
using TiaraDash;

namespace GameTests.LevelObjects;

public sealed class FinishObjectTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    static FinishObject Finish(FinishStatus status)
    {
        var obj = new SceneObject("Finish " + status);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var finish = obj.AddComponent<FinishObject>();
        finish.finishStatus = status;
        finish.InteractDelay = 0.5f;
        finish.interactStatuses.Add(InteractCollisionStatus.ENTERED);
        return finish;
    }

    [Fact]
    public void The_first_finish_reached_ends_the_level_and_any_later_end_is_ignored()
    {
        session.BootAndWaitForLevel();
        session.Game.StartLevel();
        var level = Level.Instance!;
        level.PanelGameEnabling = true;
        var completed = Finish(FinishStatus.COMPLETED);
        var failed = Finish(FinishStatus.FAILED);
        var runner = new SceneObject("Runner") { Tag = "Player" };

        completed.ObjectEntered(runner);
        Assert.False(completed.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(level.PanelGameEnabling);
        Assert.True(session.Game.IsPlaying);
        // 0.55 s just outlasts the 0.5 s InteractDelay set in Finish. The contact itself only
        // switches off the collider and the game panel.
        session.RunFor(0.55);
        Assert.Equal(GameManager.State.GameOver, session.Game.state);

        failed.ObjectEntered(runner);
        completed.ObjectEntered(runner);
        session.RunFor(0.55);

        var ends = session.Events().Select(e => e.Name).Where(n => n is "level_completed" or "level_failed");
        Assert.Equal(["level_completed"], ends);
        Assert.Equal(1, GameManager.CompletedLevels);
    }
}
