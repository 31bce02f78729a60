using Engine.Core;

namespace GameTests;

public sealed class ProgressSaveTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void Quitting_on_the_level_completed_screen_keeps_everything_the_completion_set()
    {
        session.BootAndWaitForLevel();
        session.Game.StartLevel();
        session.Step();
        session.Game.LevelCompleted();

        session.Reboot();

        Assert.Equal(1, Prefs.GetInt("CompletedLevels"));
        Assert.Equal(1, Prefs.GetInt("FakePrincessClaimShowCurrent"));
        Assert.Equal(1, Prefs.GetInt("VIPClaimShowCurrent"));
        // One portrait step: the current portrait counted up, or a full portrait counted when one level fills it.
        Assert.Equal(1f, Prefs.GetFloat("_CurrentProgression") + Prefs.GetFloat("_TotalProgression"));
        Assert.Equal(1, session.Gallery.TotalPlayedLevelCount);
    }
}
