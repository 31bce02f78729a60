using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using FTemplateNamespace;
using TiaraDash;
using Hub = FTemplateNamespace.FTemplate;

namespace App;

/// <summary>
/// The level designers' check (<c>--check-levels</c>): every level of the level list and every bonus level is played
/// headless twice, each time in a fresh game of its own — once switching to the best princess at every change of
/// ground (the built-in player), once never switching — and a table of both runs is printed. The check fails when a
/// level cannot be won, or when a race can be won without ever switching. The winning runs' times are the levels' par
/// times; <c>--par-times FILE</c> writes them as JSON for the level generator.
/// </summary>
internal sealed class LevelCheck
{
    const double FrameSeconds = 1.0 / 60.0;
    const int Seed = 1;

    /// <summary>Frames a run may take: the level's time limit at the slowest teaching pace, and the menus around it.</summary>
    const int FrameLimit = (int)(AutoPlayer.LevelTimeLimit * 60 * 5) + 60 * 60;

    readonly GameRunner runner;
    readonly TextWriter output;
    readonly string? parTimesPath;
    readonly HashSet<string> bonusLevels = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> storedPar = new(StringComparer.Ordinal);

    public LevelCheck(GameRunner runner, TextWriter output, string? parTimesPath)
    {
        this.runner = runner;
        this.output = output;
        this.parTimesPath = parTimesPath;
    }

    /// <summary>What a level holds, read when it starts.</summary>
    sealed record LevelFacts(float Length, string Grounds, int Coins, int Racers);

    sealed record Row(string Level, LevelFacts? Facts, PlayedLevel? Best, PlayedLevel? Never);

    public int Run()
    {
        var levels = LevelNames();
        var rows = new List<Row>();
        for (var i = 0; i < levels.Count; i++)
        {
            // The first level of the list is played as a new player plays it (tutorial and teaching); the others as levels played later.
            var best = Play(levels[i], neverSwitch: false, firstPlayed: i == 0, out var facts);
            var never = Play(levels[i], neverSwitch: true, firstPlayed: i == 0, out _);
            rows.Add(new Row(levels[i], facts, best, never));
        }
        output.Write(Table(rows));

        var problems = new List<string>();
        foreach (var row in rows)
        {
            if (row.Best is not { Completed: true }) problems.Add($"{row.Level} cannot be won: switching to the best princess at every change of ground, {Outcome(row.Best)}");
            if (row.Facts is { Racers: > 0 } && row.Never is { Completed: true }) problems.Add($"{row.Level} is a race that a player who never switches wins");
        }
        foreach (var problem in problems) output.WriteLine(problem);
        foreach (var row in rows)
            if (storedPar.TryGetValue(row.Level, out var par) && row.Best is { Completed: true } won && Math.Abs(won.Seconds - par) > 0.05 * won.Seconds)
                output.WriteLine($"{row.Level}: the level list's par time is {par.ToString("0.0", CultureInfo.InvariantCulture)} s, a great run now takes " +
                                 $"{won.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s (run with --par-times tools/content/par-times.json, then tools/content/levels.py)");
        output.Flush();
        if (parTimesPath != null) WriteParTimes(rows);
        return problems.Count == 0 ? GameRunner.Finished : GameRunner.Failed;
    }

    /// <summary>The regular levels in list order, then the bonus levels, as one game start finds them.</summary>
    List<string> LevelNames()
    {
        using var run = new CheckRun(runner);
        using var player = new AutoPlayer(run.World, 1, Seed, TextWriter.Null); // it answers the privacy popup
        var names = new List<string>();
        for (var frame = 0; frame < 60 * 30 && names.Count == 0; frame++)
        {
            player.BeforeFrame();
            run.Step();
            if (Hub.Gallery is not { NumberOfLevels: > 0 } gallery || SingletonBehaviour<BonusManager>.Instance is not { } bonus) continue;
            for (var i = 0; i < gallery.NumberOfLevels; i++)
            {
                names.Add(gallery[i].ID);
                storedPar[gallery[i].ID] = gallery[i].ParSeconds;
            }
            names.AddRange(bonus.BonusLevelNames);
            bonusLevels.UnionWith(bonus.BonusLevelNames);
        }
        if (names.Count == 0) throw new InvalidOperationException("the game came up with no level list");
        return names;
    }

    PlayedLevel? Play(string level, bool neverSwitch, bool firstPlayed, out LevelFacts? facts)
    {
        facts = null;
        using var run = new CheckRun(runner);
        using var player = new AutoPlayer(run.World, 1, Seed, TextWriter.Null, neverSwitch: neverSwitch);
        var aimed = false;
        var bonus = bonusLevels.Contains(level);
        for (var frame = 0; frame < FrameLimit && !player.Stopped; frame++)
        {
            if (!aimed) aimed = bonus ? LoadBonusLevel(level) : AimAt(level, firstPlayed);
            player.BeforeFrame();
            run.Step();
            if (facts == null && SingletonBehaviour<GameManager>.Instance is { IsPlaying: true } && run.World.Scenes.GetSceneByName(level) is { } scene)
                facts = Facts(scene);
        }
        return player.Played.Count > 0 ? player.Played[0] : null;
    }

    /// <summary>Before the game loads its active level (3 s in), makes this level the one it loads.</summary>
    static bool AimAt(string level, bool firstPlayed)
    {
        if (Hub.Gallery is not { NumberOfLevels: > 0 } gallery) return false;
        if (!firstPlayed) gallery.IncrementActiveLevel();
        Level.TargetLevel = level;
        return true;
    }

    /// <summary>Once the main menu is up over the first level, loads the bonus level in its place, as its offer does.</summary>
    static bool LoadBonusLevel(string level)
    {
        var ui = Hub.UI;
        if (ui == null || !ui.IsVisible(UIElementType.MainMenu) || GameManager.OldLevelID.Length == 0) return false;
        if (World.Current.Scenes.GetSceneByName(GameManager.OldLevelID) == null) return false;
        Hub.Gallery!.IncrementActiveLevel();
        GameManager.LoadActiveLevel(level);
        return true;
    }

    static LevelFacts Facts(Scene scene)
    {
        var grounds = new List<PlatformObject>();
        var coins = 0;
        var length = 0f;
        foreach (var root in scene.GetRootObjects())
        {
            grounds.AddRange(root.GetComponentsInChildren<PlatformObject>(includeInactive: true));
            foreach (var coin in root.GetComponentsInChildren<AddCoinObject>(includeInactive: true)) coins += coin.CoinAmount;
            foreach (var finish in root.GetComponentsInChildren<FinishObject>(includeInactive: true))
                if (finish.finishStatus == FinishStatus.COMPLETED) length = Math.Max(length, finish.Transform.Position.Z);
        }
        var order = new StringBuilder();
        string? last = null;
        foreach (var ground in grounds.OrderBy(g => g.Transform.Position.Z))
        {
            var kind = ground.platformType?.PlatformName;
            if (kind == null || kind == last) continue;
            if (order.Length > 0) order.Append(' ');
            order.Append(kind);
            last = kind;
        }
        var level = SingletonBehaviour<Level>.Instance;
        var runnerStart = level.IsAlive() && level.player.IsAlive() ? level.player.Transform.Position.Z : 0f;
        return new LevelFacts(length - runnerStart, order.ToString(), coins, level.IsAlive() ? level.AIPlayers.Count : 0);
    }

    static string Outcome(PlayedLevel? run) => run == null ? "the level never ended" : run.Completed ? "completed" : "lost";

    static string Table(List<Row> rows)
    {
        var lines = new List<string[]> { new[] { "level", "length", "grounds in order", "par s", "never switching", "loses", "coins", "racers" } };
        foreach (var row in rows)
        {
            var f = row.Facts;
            lines.Add(new[]
            {
                row.Level,
                f == null ? "?" : f.Length.ToString("0", CultureInfo.InvariantCulture),
                f?.Grounds ?? "?",
                row.Best is { Completed: true } best ? best.Seconds.ToString("0.0", CultureInfo.InvariantCulture) : Outcome(row.Best),
                row.Never == null ? "never ended" : $"{row.Never.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s {(row.Never.Completed ? "won" : "lost")}",
                row.Never == null ? "?" : row.Never.Completed ? "no" : "yes",
                f == null ? "?" : f.Coins.ToString(CultureInfo.InvariantCulture),
                f == null ? "?" : f.Racers.ToString(CultureInfo.InvariantCulture),
            });
        }
        var widths = Enumerable.Range(0, lines[0].Length).Select(c => lines.Max(l => l[c].Length)).ToArray();
        var text = new StringBuilder();
        foreach (var line in lines)
            text.AppendLine(string.Join("  ", line.Select((cell, c) => cell.PadRight(widths[c]))).TrimEnd());
        return text.ToString();
    }

    void WriteParTimes(List<Row> rows)
    {
        var par = new SortedDictionary<string, double>(StringComparer.Ordinal);
        foreach (var row in rows)
            if (row.Best is { Completed: true } best) par[row.Level] = Math.Round(best.Seconds, 1);
        var json = JsonSerializer.Serialize(par, new JsonSerializerOptions { WriteIndented = true });
        AtomicFile.WriteAllText(parTimesPath!, json + Environment.NewLine);
        output.WriteLine($"par times written to {parTimesPath}");
    }

    /// <summary>One fresh game, headless on a virtual clock, in a data folder of its own that goes with it.</summary>
    sealed class CheckRun : IDisposable
    {
        readonly string root = Path.Combine(Path.GetTempPath(), "tiaradash-check-" + Guid.NewGuid().ToString("N"));
        readonly DataFolder folder;
        readonly VirtualClock clock = new();

        public CheckRun(GameRunner runner)
        {
            folder = DataFolder.Open(Path.Combine(root, "data"));
            World = runner.BootHeadless(clock, folder);
        }

        public World World { get; }

        public void Step()
        {
            clock.Advance(FrameSeconds);
            World.Step();
        }

        public void Dispose()
        {
            World.Dispose();
            folder.Dispose();
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
