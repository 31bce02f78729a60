/*
 * Checks the shipped level scenes against the rules the game relies on: they load without logged
 * errors, their runners can cope with each platform kind, and the princess names they use exist on
 * every runner. The theory takes its cases from the scene files on disk, so a new level file is
 * tested without being listed here. The facts then compare the gallery and bonus lists with those
 * files, and check how one level with racers sets itself up.
 */
using Engine.Core;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests;

/// <summary>The rules every level of the game keeps, checked on each level loaded the way the game loads it.</summary>
public sealed class LevelContentTests : IDisposable
{
    readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    static readonly string LevelsFolder = Path.Combine(GameSession.ContentDirectory, "scenes", "Levels");

    /// <summary>
    /// Ordinal order keeps the case order the same on every machine, with "Level 10" before "Level
    /// 2". It is static, like the theory data built from it, since the cases are needed before a
    /// test object exists.
    /// </summary>
    static IEnumerable<string> LevelScenes() =>
        Directory.GetFiles(LevelsFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);

    public static TheoryData<string> Levels() => new(LevelScenes());

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_loads_and_every_ground_has_a_best_princess_and_every_name_it_uses_exists(string sceneName)
    {
        session.BootAndWaitForLevel();
        GameManager.LoadActiveLevel(sceneName);
        session.RunFor(1.5);
        Assert.True(session.IsLoaded(sceneName), $"{sceneName} did not load");
        // A level can load and still log errors, for example about content it could not resolve,
        // so the log is checked as well.
        Assert.Empty(session.Host.Logs.Errors.Select(e => e.Message));

        var level = SingletonBehaviour<Level>.Instance;
        Assert.True(level.IsAlive() && level.player.IsAlive(), $"{sceneName} has no level singleton with a runner");
        // The player and the computer racers go through the same checks, as each carries her own
        // list of princesses.
        var runners = new List<Player> { level.player! };
        runners.AddRange(level.AIPlayers);
        var scene = session.World.Scenes.GetSceneByName(sceneName)!;
        var kinds = Components<PlatformObject>(scene).Select(p => p.platformType).Where(k => k != null).Distinct().ToList();
        // Without this, a level with no typed platforms would pass the best-princess loop below
        // without checking anything.
        Assert.NotEmpty(kinds);

        // A button or zone with no princess adds "(none)", which no runner is expected to carry,
        // so the failure below names the level and runner instead of ending in a null reference.
        var names = new List<string> { level.FirstPrincess };
        names.AddRange(Components<PrincessChangerButtonMonitor>(scene).Select(b => b.princess?.PrincessName ?? "(none)"));
        names.AddRange(Components<PerfectShiftObject>(scene).Select(z => z.PerfectPrincess?.PrincessName ?? "(none)"));
        foreach (var runner in runners)
        {
            Assert.NotNull(runner.Archer);
            // The platform is a bare one with only its kind set, enough to ask the runner for her
            // choice without standing on a real one.
            foreach (var kind in kinds)
                Assert.True(runner.GetBestPrincess(new Platform { platformType = kind }) != null,
                    $"{sceneName}: {runner.Name} has no princess who moves on {kind!.PlatformName}");
            foreach (var name in names)
                Assert.True(runner.Princesses.Any(p => p.PrincessName == name), $"{sceneName}: {runner.Name} carries no princess named '{name}'");
        }
        Assert.Contains(Components<FinishObject>(scene), f => f.finishStatus == FinishStatus.COMPLETED);
    }

    [Fact]
    public void The_level_list_and_the_bonus_levels_name_level_scenes_and_there_are_ten_regular_and_two_bonus_levels()
    {
        session.BootAndWaitForLevel();
        var levelScenes = LevelScenes().ToHashSet();
        var regular = Enumerable.Range(0, session.Gallery.NumberOfLevels).Select(i => session.Gallery[i].ID).ToList();
        var bonus = SingletonBehaviour<BonusManager>.Instance!.BonusLevelNames;

        Assert.True(regular.Count >= 10, $"only {regular.Count} regular levels");
        Assert.True(bonus.Count >= 2, $"only {bonus.Count} bonus levels");
        // Compares in one direction only: a listed level must have a scene file, but a scene file
        // may be absent from both lists.
        Assert.All(regular.Concat(bonus), name => Assert.Contains(name, levelScenes));
    }

    [Fact]
    public void A_level_puts_its_first_princess_on_the_runner_and_on_every_racer_and_becomes_the_active_scene()
    {
        session.BootAndWaitForLevel();
        GameManager.LoadActiveLevel("Level 4");
        session.RunFor(1.5);

        var level = SingletonBehaviour<Level>.Instance!;
        // The check over all runners would pass on the player alone, so the level must be shown to
        // have racers first.
        Assert.NotEmpty(level.AIPlayers);
        Assert.All(level.AIPlayers.Prepend<Player>(level.player!), runner => Assert.Equal(level.FirstPrincess, runner.CurrentPrincess?.PrincessName));
        Assert.Equal("Level 4", session.World.Scenes.ActiveScene?.Name);
        Assert.False(level.PanelGame!.ActiveSelf); // inside the game the panel waits for the level to start
    }

    /// <summary>
    /// Inactive objects count too, because a level may hold parts that are switched on only later
    /// in the run.
    /// </summary>
    static IEnumerable<T> Components<T>(Scene scene) where T : Component =>
        scene.GetRootObjects().SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true));
}
