/*
 * Plays the game without a window, as a separate process for each run, and judges it by what it
 * leaves behind: exit code, JSON lines on standard output, log text on standard error, and the
 * files in its data folder. Each test passes its arguments to AppProcess.Run and turns the output
 * into LevelLine or RoomLine records. It then compares these with each other, with the saved coin
 * balance or with the analytics journal. Where a test starts two runs on the same data folder,
 * their order matters, because the second is expected to go on from what the first saved.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace App.Tests;

public sealed class AutoplayRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own folder and no saved progress. Runs within one test share it unless the test makes
    /// another.
    /// </summary>
    readonly TempFolder data = new("td-app");

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The replay test relies on record equality: two lines are equal only when all five values
    /// match, including Seconds as an exact double.
    /// </summary>
    sealed record LevelLine(string Level, string Result, int Coins, double Seconds, int Frames);

    sealed record RoomLine(int RoomLevel, int Paid, int Coins);

    /// <summary>
    /// Trimming also takes off the carriage return that Windows line ends leave, so each remaining
    /// entry can go to the JSON parser as it is.
    /// </summary>
    static string[] OutputLines(AppProcess.Result run) => run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Everything except room lines is taken for a level result. Stray text on standard output
    /// therefore makes JsonDocument.Parse throw and fails the test, which keeps the output readable
    /// for tools. ToList parses at once, so callers can go through the result repeatedly.
    /// </summary>
    static List<LevelLine> Lines(AppProcess.Result run) =>
        OutputLines(run).Where(line => !line.StartsWith("{\"room_level\"", StringComparison.Ordinal)).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            // The sequences are compared in order, so a field that is added, renamed or moved
            // fails here before any value is read.
            Assert.Equal(["level", "result", "coins", "seconds", "frames"], root.EnumerateObject().Select(p => p.Name));
            return new LevelLine(root.GetProperty("level").GetString()!, root.GetProperty("result").GetString()!,
                root.GetProperty("coins").GetInt32(), root.GetProperty("seconds").GetDouble(), root.GetProperty("frames").GetInt32());
        }).ToList();

    [Fact]
    public void The_built_in_player_plays_the_first_three_levels_through_the_menus_and_the_next_run_goes_on_from_the_saved_progress()
    {
        var run = AppProcess.Run(["--headless", "--data-dir", data.Path, "--autoplay", "3", "--seed", "5"]);

        Assert.True(run.ExitCode == 0, run.Errors);
        var lines = Lines(run);
        Assert.Equal(["Level 1", "Level 2", "Level 3"], lines.Select(l => l.Level));
        Assert.All(lines, line =>
        {
            Assert.Equal("completed", line.Result);
            Assert.True(line.Coins > 0, $"{line.Level} paid no coins");
            // Both ends of the range count. The same figure then feeds the frame check below: 40.5
            // seconds give 2430 frames, so Level 1 must report 2490 to 3630 frames and the other
            // levels 2428 to 2432.
            Assert.InRange(line.Seconds, 30, 60);
            // Game time runs at 60 frames a second, except through the first level's slow-motion teaching, which only adds frames.
            var framesOfGameTime = (int)(line.Seconds * 60);
            if (line.Level == "Level 1") Assert.InRange(line.Frames, framesOfGameTime + 60, framesOfGameTime + 60 * 20);
            else Assert.InRange(line.Frames, framesOfGameTime - 2, framesOfGameTime + 2);
        });
        // The journal is read before the next run starts, so the count covers just these three
        // levels.
        var journal = File.ReadAllLines(Path.Combine(data.Path, "analytics.jsonl"));
        Assert.Equal(3, journal.Count(l => l.Contains("\"level_completed\"", StringComparison.Ordinal)));

        // The same data folder is passed again. Three finished levels are saved there, so a single
        // further level has to be Level 4.
        var next = AppProcess.Run(["--headless", "--data-dir", data.Path, "--autoplay", "1", "--seed", "5"]);

        Assert.True(next.ExitCode == 0, next.Errors);
        Assert.Equal("Level 4", Assert.Single(Lines(next)).Level);
    }

    [Fact]
    public void A_run_without_a_seed_plays_again_move_for_move_with_the_seed_its_log_shows()
    {
        var run = AppProcess.Run(["--headless", "--data-dir", data.Path, "--autoplay", "1"]);
        Assert.True(run.ExitCode == 0, run.Errors);
        // When the pattern does not match, the group's value is an empty string, which the next
        // assertion turns into a failure. The optional minus sign lets negative seeds through.
        var seed = Regex.Match(run.Errors, @"Starting with content .*, seed (-?\d+)").Groups[1].Value;
        Assert.NotEmpty(seed);
        // The replay needs a folder of its own: the first run has saved its progress in the other
        // one, and a second run there would go on with the next level instead of repeating this
        // one.
        using var again = new TempFolder("td-app");

        var replay = AppProcess.Run(["--headless", "--data-dir", again.Path, "--autoplay", "1", "--seed", seed]);

        Assert.True(replay.ExitCode == 0, replay.Errors);
        // Lists are compared element by element, so level, result, coins, seconds and frames must
        // all agree.
        Assert.Equal(Lines(run), Lines(replay));
    }

    [Fact]
    public void Ten_levels_pay_their_coins_into_the_saved_balance_level_by_level_and_the_next_run_adds_to_it()
    {
        var run = AppProcess.Run(["--headless", "--data-dir", data.Path, "--autoplay", "10", "--seed", "9"]);

        Assert.True(run.ExitCode == 0, run.Errors);
        var lines = Lines(run);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "Level " + i), lines.Select(l => l.Level));
        Assert.All(lines, line => Assert.Equal("completed", line.Result));
        Assert.All(lines, line => Assert.True(line.Coins > 0, $"{line.Level} paid no coins"));
        // The sum equals the saved balance only if the fresh folder starts at zero coins and
        // nothing is spent on the way; this run is given no room option.
        var paid = lines.Sum(l => l.Coins);
        Assert.Equal(paid, SavedCoins());

        var next = AppProcess.Run(["--headless", "--data-dir", data.Path, "--autoplay", "1", "--seed", "9"]);

        Assert.True(next.ExitCode == 0, next.Errors);
        var line = Assert.Single(Lines(next));
        // The new level's pay comes on top of the old balance: with 1500 coins saved and 120
        // earned, the file must hold 1620.
        Assert.Equal(paid + line.Coins, SavedCoins());
    }

    [Fact]
    public void With_room_buy_the_player_spends_its_coins_on_the_princess_room_after_each_level()
    {
        var run = AppProcess.Run(["--headless", "--data-dir", data.Path, "--autoplay", "2", "--room", "buy", "--seed", "5"]);

        Assert.True(run.ExitCode == 0, run.Errors);
        // This filter is the exact opposite of the one in Lines, so each output line ends up in
        // one of the two lists.
        var rooms = OutputLines(run).Where(line => line.StartsWith("{\"room_level\"", StringComparison.Ordinal)).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            return new RoomLine(root.GetProperty("room_level").GetInt32(), root.GetProperty("paid").GetInt32(), root.GetProperty("coins").GetInt32());
        }).ToList();
        // One room line is expected for two levels played. Its coins field is the balance after
        // paying: if Level 1 brings 200 coins, the line shows 50, and if Level 2 then brings 180,
        // the file ends at 230.
        var levels = Lines(run);
        // Level 1 pays for the room's level 2; from there the next upgrade is the free one, which a player declining the offers leaves.
        Assert.Equal([new RoomLine(2, 150, levels[0].Coins - 150)], rooms);
        Assert.Equal(levels.Sum(l => l.Coins) - 150, SavedCoins());
        Assert.Equal(2, Saved("_PrincessRoomLevel"));
    }

    /// <summary>
    /// The paid flag is the expected answer for two things at once: whether a VIP level is played,
    /// and whether the log calls each video watched.
    /// </summary>
    [Theory]
    [InlineData("watch", true)]
    [InlineData("close", false)]
    public void With_offers_accept_the_player_takes_each_offer_and_only_a_video_watched_to_the_end_pays(string ads, bool paid)
    {
        var run = AppProcess.Run(["--headless", "--data-dir", data.Path, "--autoplay", "4", "--offers", "accept", "--ads", ads, "--seed", "3"]);

        Assert.True(run.ExitCode == 0, run.Errors);
        var levels = Lines(run).Select(l => l.Level).ToList();
        Assert.Equal(paid, levels.Any(level => level.StartsWith("VIP Level", StringComparison.Ordinal)));
        // Picks the rewarded ad events out of the journal and reads where each was shown. Single
        // throws if an event has no ad_location or more than one; the set merges repeated
        // showings.
        var shown = File.ReadAllLines(Path.Combine(data.Path, "analytics.jsonl"))
            .Where(line => line.Contains("\"name\":\"ad\"", StringComparison.Ordinal) && line.Contains("\"rewarded\"", StringComparison.Ordinal))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("parameters").EnumerateArray().Single(p => p.GetProperty("key").GetString() == "ad_location").GetProperty("value").GetString())
            .ToHashSet();
        // The three placements must be among those shown, and others are allowed. This holds for
        // closed videos too, since closing one does not undo its showing.
        Assert.Superset(new HashSet<string?> { "sidekick_claim", "fake_princess_claim", "vip_claim" }, shown);
        // Equality checks both directions: with "close", not one of the three may be logged as
        // watched.
        foreach (var placement in new[] { "sidekick_claim", "fake_princess_claim", "vip_claim" })
            Assert.Equal(paid, run.Errors.Contains($"Rewarded video for \"{placement}\" watched", StringComparison.Ordinal));
    }

    /// <summary>The coin balance as the preferences file holds it.</summary>
    int SavedCoins() => Saved("TotalCoin");

    /// <summary>
    /// GetProperty throws on a missing key, so a value that was never saved fails the test instead
    /// of passing for 0.
    /// </summary>
    int Saved(string key)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "prefs.json")));
        return prefs.RootElement.GetProperty("values").GetProperty(key).GetProperty("int").GetInt32();
    }

    [Fact]
    public void A_run_cut_short_before_a_level_ends_prints_nothing_and_still_exits_cleanly()
    {
        // At 60 frames a second, 600 frames are about 10 seconds of play, well short of the 30
        // seconds that the first test sets as the least for a level.
        var run = AppProcess.Run(["--headless", "--data-dir", data.Path, "--autoplay", "2", "--frames", "600"]);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Empty(Lines(run));
    }

    [Fact]
    public void Autoplay_needs_a_number_of_levels_above_zero()
    {
        var run = AppProcess.Run(["--headless", "--data-dir", data.Path, "--autoplay", "0"]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--autoplay expects a number above 0", run.Errors);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {ironsource} holds the place of a path that is
    /// known only once the test's folder exists.
    /// </summary>
    [Theory]
    [InlineData("", "START Init MoPub")]
    [InlineData("--sdk-config {ironsource}", "START Init IronSource")]
    [InlineData("--package-id com.example.huawei", "HuaweiAdsService::Initialize")]
    public void The_SDK_configuration_or_the_package_identifier_chooses_the_ad_back_end(string options, string started)
    {
        var ironSource = Path.Combine(data.Path, "ironsource.plist");
        File.WriteAllText(ironSource, File.ReadAllText(Path.Combine(Repository.Content, "resources", "Android", "AndroidConfiguration.plist"))
            .Replace("<string>MP</string>", "<string>IS</string>", StringComparison.Ordinal));
        // An empty options string has to give no arguments at all; without RemoveEmptyEntries it
        // would pass one empty argument to the game.
        var extra = options.Replace("{ironsource}", ironSource, StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var run = AppProcess.Run(["--headless", "--data-dir", Path.Combine(data.Path, "run"), "--autoplay", "1", "--frames", "400", .. extra]);

        Assert.True(run.ExitCode == 0, run.Errors);
        var log = File.ReadAllText(Path.Combine(data.Path, "run", "logs", "game.log"));
        Assert.Contains(started, log);
        // Exactly one of the three start messages may appear. Together with the assertion above,
        // this shows that the other two back ends stayed off.
        Assert.Single(new[] { "START Init MoPub", "START Init IronSource", "HuaweiAdsService::Initialize" }, line => log.Contains(line, StringComparison.Ordinal));
    }
}
