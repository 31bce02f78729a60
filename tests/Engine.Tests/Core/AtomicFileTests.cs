/*
 * Tests crash recovery and grouped replacement of files against a real temporary folder. Most
 * tests lay out by hand the files and journal that an interrupted save leaves, call
 * AtomicFile.Recover, then check file contents, the folder listing and the returned report. The
 * journal decides the outcome: with it the pending renames are completed, without it the temporary
 * files are dropped and the old contents stay. Each test gets its own folder, deleted on Dispose.
 */
using System.Text.Json;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class AtomicFileTests : IDisposable
{
    readonly TempFolder folder = new("td-atomic");
    readonly string journal;

    public AtomicFileTests()
    {
        journal = Path.Combine(folder.Path, SaveFiles.JournalFileName);
    }

    public void Dispose() => folder.Dispose();

    string In(string name) => Path.Combine(folder.Path, name);

    /// <summary>The state a crash leaves after a commit of several files wrote its temporary files (and maybe its journal).</summary>
    void Interrupted(bool committed, params string[] names)
    {
        var renames = new List<object>();
        foreach (var name in names)
        {
            File.WriteAllText(In(name), "old " + name);
            // A temporary file sits beside its target and is named dot, target name, number,
            // ".tmp", so "prefs.json" gives ".prefs.json.4242.tmp". Recovery depends on this
            // pattern, so the tests must keep to it.
            var temp = In($".{name}.4242.tmp");
            File.WriteAllText(temp, "new " + name);
            // The anonymous type's property names become the JSON keys, so they must match the
            // ones the journal reader expects.
            renames.Add(new { Temporary = temp, Target = In(name) });
        }
        // The journal's presence is what marks the save as committed; without it only old targets
        // and stray temporary files exist.
        if (committed) File.WriteAllText(journal, JsonSerializer.Serialize(renames));
    }

    [Fact]
    public void A_committed_save_of_several_files_is_finished_after_a_crash()
    {
        Interrupted(committed: true, "prefs.json", "levels.dat");
        // The crash came after the first rename.
        File.Move(In(".prefs.json.4242.tmp"), In("prefs.json"), overwrite: true);

        var report = AtomicFile.Recover(folder.Path, journal);

        Assert.Equal("new prefs.json", File.ReadAllText(In("prefs.json")));
        Assert.Equal("new levels.dat", File.ReadAllText(In("levels.dat")));
        // Listing the whole folder also proves that the journal and both temporary files are gone.
        Assert.Equal(["levels.dat", "prefs.json"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order());
        Assert.Contains(report, line => line.Contains("levels.dat") && line.Contains("finished"));
    }

    [Fact]
    public void A_save_that_never_committed_is_undone_and_its_temporary_files_removed()
    {
        Interrupted(committed: false, "prefs.json", "levels.dat");
        Directory.CreateDirectory(In("logs"));
        // Being in a subfolder, this file shows that the cleanup looks below the top folder.
        File.WriteAllText(In("logs/.game.log.77.tmp"), "left over");
        // This name ends in ".tmp" but has no number before it, so it falls outside the pattern
        // and must survive.
        File.WriteAllText(In(".keep.tmp"), "not one of ours");

        var report = AtomicFile.Recover(folder.Path, journal);

        Assert.Equal("old prefs.json", File.ReadAllText(In("prefs.json")));
        Assert.Equal("old levels.dat", File.ReadAllText(In("levels.dat")));
        Assert.Empty(Directory.GetFiles(In("logs")));
        Assert.True(File.Exists(In(".keep.tmp")));
        // Two interrupted files plus the one in logs make three entries; ".keep.tmp" adds none.
        Assert.Equal(3, report.Count);
    }

    [Fact]
    public void A_journal_that_names_anything_but_its_own_temporary_files_moves_nothing()
    {
        File.WriteAllText(In("victim"), "keep me");
        File.WriteAllText(In("intruder"), "replacement");
        // The journal is well formed and both paths exist, but the source lacks the temporary-name
        // pattern. Recovery must refuse the rename and still delete the journal.
        File.WriteAllText(journal, JsonSerializer.Serialize(new[] { new { Temporary = In("intruder"), Target = In("victim") } }));

        var report = AtomicFile.Recover(folder.Path, journal);

        Assert.Equal("keep me", File.ReadAllText(In("victim")));
        Assert.True(File.Exists(In("intruder")));
        Assert.False(File.Exists(journal));
        Assert.Contains(report, line => line.Contains("left alone"));
    }

    [Fact]
    public void Several_files_are_replaced_together_and_nothing_is_left_behind()
    {
        File.WriteAllText(In("a"), "old a");

        // One target exists and the other does not, so this covers replacing and creating in a
        // single call.
        AtomicFile.WriteAll([new(In("a"), "new a"u8.ToArray()), new(In("b"), "new b"u8.ToArray())], journal);

        Assert.Equal("new a", File.ReadAllText(In("a")));
        Assert.Equal("new b", File.ReadAllText(In("b")));
        Assert.Equal(["a", "b"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_journal_holds_the_text_earlier_versions_wrote_and_one_written_by_them_is_finished()
    {
        // The quotes, plus sign, angle brackets and é are all characters the default JSON encoder
        // escapes. These names are only turned into text, never created on disk.
        string[] names = ["café \"1\" <+>.dat", "prefs.json"];
        var renames = names.Select(name => new AtomicFile.Rename(In($".{name}.4242.tmp"), In(name))).ToList();
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(renames), AtomicFile.JournalOf(renames).ToArray());

        // Word for word as an earlier version wrote it, non-ASCII escaped.
        var at = folder.Path.Replace("\\", "\\\\");
        File.WriteAllText(In(".café.dat.4242.tmp"), "new");
        File.WriteAllText(journal, $"[{{\"Temporary\":\"{at}/.caf\\u00E9.dat.4242.tmp\",\"Target\":\"{at}/caf\\u00E9.dat\"}},null]");

        var report = AtomicFile.Recover(folder.Path, journal);

        Assert.Equal("new", File.ReadAllText(In("café.dat")));
        Assert.Equal(["café.dat"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Contains(report, line => line.Contains("café.dat") && line.Contains("finished"));
    }
}
