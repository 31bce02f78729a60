using FTemplateNamespace;
using TiaraDash;

namespace GameTests.Runner;

/// <summary>The levels with a computer racer, played through the real menus by a player who never switches princess.</summary>
public sealed class RacerLevelTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    /// <summary>Every level scene with a computer racer in it.</summary>
    public static TheoryData<string> Races() => new(
        Directory.GetFiles(Path.Combine(GameSession.ContentDirectory, "scenes", "Levels"), "*.json")
            .Where(file => File.ReadAllText(file).Contains("\"Runner/Racer\"", StringComparison.Ordinal))
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(Races))]
    public void A_player_who_never_switches_princess_loses_the_race(string levelName)
    {
        session.Boot();
        session.Gallery.IncrementActiveLevel(); // a level played before: no first-level tutorial and teaching
        session.Gallery.SetActiveLevel(levelName);
        session.RunFor(4.1);
        Assert.True(session.IsLoaded(levelName));
        var level = SingletonBehaviour<Level>.Instance!;
        var racer = Assert.Single(level.AIPlayers);
        Assert.Equal(Player.EnemyTag, racer.Tag);

        session.Host.Click("Start Button");
        session.Host.RunUntil(() => session.Game.state == GameManager.State.GameOver, 60 * 120, "the level to end");

        Assert.True(session.UI.IsVisible(UIElementType.LevelFailedMenu));
        Assert.Equal("Your rival reached the throne first!", session.Host.Find<FailureReasonMonitor>().text!.Content);
        Assert.True(racer.Transform.Position.Z > level.player!.Transform.Position.Z);
    }
}
