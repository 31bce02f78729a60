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

    [Fact]
    public void A_start_on_unchanged_saves_rewrites_none_of_them_and_a_level_played_is_saved()
    {
        var longAgo = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The shop's record first lists the worn items at the second start, when the never-opened shop is closed.
        session.BootAndWaitForLevel().Reboot();
        string[] saves = [Path.Combine(session.DataDirectory, "levels.dat"), Path.Combine(session.DataDirectory, "configuration.dat")];

        session.Reboot(configure: _ =>
        {
            foreach (var save in saves) File.SetLastWriteTimeUtc(save, longAgo);
        });
        session.Step(10);

        Assert.All(saves, save => Assert.Equal(longAgo, File.GetLastWriteTimeUtc(save)));
        session.Game.StartLevel();
        session.Step();
        session.Game.LevelCompleted();
        session.Step();
        Assert.NotEqual(longAgo, File.GetLastWriteTimeUtc(saves[0]));
    }
}
