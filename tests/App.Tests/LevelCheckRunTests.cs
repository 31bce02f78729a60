/*
 * Runs the game's level check over a doctored copy of its content and checks the printed table,
 * the verdict, the par times file and the exit code. The copy holds one race that cannot be lost,
 * so the check has something to find. The same run must also leave the content's servers and the
 * player's own data folder alone, which the test watches through a local listener and a redirected
 * data home.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace App.Tests;

public sealed class LevelCheckRunTests : IDisposable
{
    readonly TempFolder folder = new("td-check");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_level_check_plays_every_level_both_ways_prints_its_table_and_fails_on_a_race_that_cannot_be_lost()
    {
        // A copy of the game's content whose third level's rival is never let go: that race cannot be lost.
        var content = folder.File("content");
        CopyFolder(Repository.Content, content);
        var level3 = Path.Combine(content, "scenes", "Levels", "Level 3.json");
        File.WriteAllText(level3, Regex.Replace(File.ReadAllText(level3), "\"LevelObjects/Releaser\"", "\"LevelObjects/Stopper\""));
        var par = folder.File("par.json");
        // Every server the content names listens here; the check's games must ask none of them.
        var servers = new TcpListener(IPAddress.Loopback, LoopbackPort.Free());
        // Nothing accepts connections on this listener, so any attempt by a game stays in its
        // queue until it is looked at below.
        servers.Start();
        var address = $"http://127.0.0.1:{((IPEndPoint)servers.LocalEndpoint).Port}/";
        File.WriteAllText(Path.Combine(content, "settings", "web-addresses.json"),
            JsonSerializer.Serialize(new { impressions = address, crosspromo = address, remoteconfig = address }));

        // The player's data folder is left alone (the check runs while the game is open).
        var playerData = folder.File("player-data");

        // No data folder is passed, so the environment variable decides where the player's default
        // folder would be.
        var run = AppProcess.Run(["--check-levels", "--content", content, "--par-times", par],
            environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = playerData });
        // Has to be asked before Stop, because Pending throws on a listener that is not running.
        var asked = servers.Pending();
        servers.Stop();

        Assert.Equal(1, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One heading, twelve level rows and the verdict make at least 14 lines; the verdict is
        // read from index 13.
        Assert.True(lines.Length > 13, $"the table and its verdict are missing:\n{run.Output}\n{run.Errors}");
        Assert.StartsWith("level", lines[0]);
        Assert.Contains("par s", lines[0]);
        var rows = lines.Skip(1).Take(12).ToList();
        Assert.Equal(["Level 1", "Level 2", "Level 3", "Level 4", "Level 5", "Level 6", "Level 7", "Level 8", "Level 9", "Level 10", "VIP Level 1", "VIP Level 2"],
            rows.Select(r => Regex.Match(r, @"^(VIP )?Level \d+").Value));
        Assert.Matches(@"^Level 4\s+\d+\s+Road War .*\s+\d+\.\d\s+\d+\.\d s lost\s+yes\s+\d+\s+1$", rows.Single(r => r.StartsWith("Level 4 ", StringComparison.Ordinal)));
        // The whole line is compared, so a second level named in the verdict would fail the test
        // too.
        Assert.Equal("Level 3 is a race that a player who never switches wins", lines[13].Trim());
        Assert.DoesNotContain("cannot be won", run.Output);
        Assert.False(asked, "a game of the level check asked a server");
        Assert.False(Directory.Exists(Path.Combine(playerData, "TiaraDash")), "the check opened the player's data folder");
        // Two dozen games start, and standard error holds each of their start-up warnings once.
        Assert.Single(Regex.Matches(run.Errors, "Firebase Data Manager Initialized!"));

        using var times = JsonDocument.Parse(File.ReadAllText(par));
        // All twelve levels get a par time, so a failed check does not keep the file from being
        // written.
        Assert.Equal(12, times.RootElement.EnumerateObject().Count());
        Assert.All(times.RootElement.EnumerateObject(), level => Assert.InRange(level.Value.GetDouble(), 20, 90));
    }

    static void CopyFolder(string from, string to)
    {
        // Folders come first, since File.Copy does not create them; empty ones are copied as well.
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(directory.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
