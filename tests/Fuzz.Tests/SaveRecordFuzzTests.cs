/*
 * Damages real save files and compares how the game loads them with how a reference reader,
 * standing for the standard serializer, reads the same bytes. Fuzz collects intact files through
 * Seeds, mutates them in turn and hands each result to Check. Check loads the file in one World,
 * changes and saves the record, then loads it again in a second World on the same folder.
 * RecordKind carries the steps that differ between level progress and the shop, so both tests
 * share this path.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using Engine.Core;
using FTemplateNamespace;
using Xunit.Abstractions;

namespace FuzzTests;

/// <summary>
/// Mutated save records of the template, the level progress ("levels.dat") and the shop's record
/// ("configuration.dat"): loading one never crashes or hangs; a well-formed stream that the platform's standard
/// serializer can still read is read the same way, even with damaged members (nothing readable is lost); a damaged
/// file is logged and kept byte for byte; and the game saves on from what it read.
/// </summary>
public sealed class SaveRecordFuzzTests(ITestOutputHelper output) : IDisposable
{
    readonly FuzzFolder folders = new();
    /// <summary>
    /// Counts hangs and crashes over all cases of one test; xUnit builds a new instance of the
    /// class for each test, so the counts do not mix.
    /// </summary>
    readonly ReferenceReader referenceReader = new();

    public void Dispose()
    {
        referenceReader.Dispose();
        folders.Dispose();
    }

    /// <summary>How the game loads, changes and saves one kind of record.</summary>
    sealed record RecordKind(string FileName, Func<object> Load, Action<object> ChangeAndSave);

    static readonly RecordKind Levels = new(GalleryModule.SAVE_FILE_NAME, GalleryModule.LoadSettingsInternal, record =>
    {
        var progress = (GalleryModule.SaveData)record;
        // The change makes the second save differ from what was loaded, so the later reload shows
        // that the new record reached the disk.
        progress.totalPlayedLevelCount++;
        GalleryModule.SaveSettingsInternal(progress);
    });

    static readonly RecordKind Shop = new(ShopModule.SAVE_FILE_NAME, ShopModule.LoadSettingsInternal, record =>
    {
        var shop = (ShopModule.SaveData)record;
        shop.coins++;
        ShopModule.SaveSettingsInternal(shop);
    });

    [Fact]
    public void Damaged_level_progress_never_crashes_hangs_or_loses_what_can_be_read()
    {
        // The records keep the rule that Check enforces: as many highscores as passed levels (3
        // and 3, 40 and 40) and no null level name. The set covers a default record, non-ASCII
        // text with a negative score, and long lists.
        GalleryModule.SaveData[] records =
        [
            new(),
            new() { passedLevels = ["Level 1", "Level 2", "Niveau é ✓"], highscores = [100, 0, -3], activeLevelIndex = 2, activeLevelID = "Level 3", stage = 4, checkpoint = 1, totalPlayedLevelCount = 41 },
            new() { passedLevels = [.. Enumerable.Range(1, 40).Select(i => $"Level {i}")], highscores = [.. Enumerable.Range(1, 40)], activeLevelIndex = 7, activeLevelID = "Level 8", stage = 40, totalPlayedLevelCount = 400 },
        ];
        Fuzz(Levels, cases: 3000, seed: 19, records, record => GalleryModule.SaveSettingsInternal((GalleryModule.SaveData)record));
    }

    [Fact]
    public void A_damaged_shop_record_never_crashes_hangs_or_loses_what_can_be_read()
    {
        ShopModule.SaveData[] records =
        [
            new(),
            new() { coins = 2450, unlockedItems = ["beret", "gown-rose", "pattern-stars"], equippedItems = ["beret"], nextFreeUnlock = "gown-sky", nextFreeUnlockProgress = 3 },
            new() { coins = long.MaxValue, unlockedItems = [.. Enumerable.Range(1, 30).Select(i => $"item-{i}")], equippedItems = ["item-1", "item-2"], nextFreeUnlockProgress = int.MaxValue },
        ];
        Fuzz(Shop, cases: 1500, seed: 29, records, record => ShopModule.SaveSettingsInternal((ShopModule.SaveData)record));
    }

    void Fuzz(RecordKind kind, int cases, int seed, object[] records, Action<object> write)
    {
        var seeds = Seeds(kind, records, write);
        // A null from the reference reader makes Check skip the comparison of contents, so a
        // reader that failed on intact files would let the cases pass unnoticed. This stops the
        // test first.
        foreach (var (name, bytes) in seeds)
            Assert.True(referenceReader.Read(bytes) != null, $"the reference reader cannot read the intact {name}");
        var mutator = new Mutator(seed);
        var run = new FuzzRun(kind.FileName, output);
        var tally = new Tally();
        for (var i = 0; i < cases; i++)
        {
            // Takes the intact files in rotation: with six of them, 1500 cases use each one 250
            // times.
            var (name, bytes) = seeds[i % seeds.Count];
            var input = mutator.Mutate(bytes, text: false);
            run.Case($"{name} #{i}", () => Check(kind, input, tally));
        }
        output.WriteLine($"{kind.FileName}: {tally.Read} read whole, {tally.Damaged} damaged and kept aside (what could be read of them used); " +
                         $"{tally.AsReference} read as the standard serializer reads them; {tally.BeyondTheFormat} more that only its laxer reader takes " +
                         $"(damaged type names, broken UTF-8), kept aside; the standard serializer hung on {referenceReader.Hangs} and crashed on {referenceReader.Crashes} others");
        run.Report();
    }

    /// <summary>
    /// Two separate splits of the same cases. Read and Damaged divide them by whether the game
    /// logged an error about the file; AsReference and BeyondTheFormat count only those the
    /// reference reader could read. A case that fails early may be in none of them.
    /// </summary>
    sealed class Tally
    {
        public int Read, Damaged, AsReference, BeyondTheFormat;
    }

    /// <summary>
    /// Returns null when the case passes, otherwise the text of the first rule broken.
    /// </summary>
    string? Check(RecordKind kind, byte[] input, Tally tally)
    {
        var folder = folders.Fresh();
        var path = Path.Combine(folder, kind.FileName);
        File.WriteAllBytes(path, input);
        var reference = referenceReader.Read(input);
        // Stays open across both worlds, so the last check still sees an error logged by the first
        // load.
        using var logs = new LogCapture();
        string loaded;
        using (new World(new VirtualClock(), folder, seed: 1))
        {
            var record = kind.Load();
            loaded = ReferenceReader.Describe(record);
            // Only an error that names this file's path marks it as damaged.
            var damaged = logs.Errors.Any(e => e.Message.Contains(path, StringComparison.Ordinal));
            // Applies to level progress alone, and also to streams the reference cannot read,
            // where there is nothing else to compare the contents with.
            if (record is GalleryModule.SaveData progress && (progress.passedLevels.Count != progress.highscores.Count || progress.passedLevels.Any(id => id == null)))
                return "the record read breaks its own rules";
            // Three outcomes: the reference reads a stream the decoder refuses, and the game must
            // log it; both take it, and the descriptions must match; or the reference gives null,
            // and the contents are not compared.
            if (reference != null && !WellFormed(input))
            {
                // The standard serializer is laxer than the format (it takes damaged type names and broken UTF-8).
                if (!damaged) return "a stream the format's decoder refuses was read without a word";
                tally.BeyondTheFormat++;
            }
            else if (reference != null && reference != loaded)
                return $"read as {loaded}, the reference reads {reference}{(damaged ? $"; {logs.Errors[0].Message}" : "")}";
            if (damaged && !FuzzFolder.Holds(folder, input)) return "damaged, and no copy of it was kept";
            if (damaged) tally.Damaged++;
            else tally.Read++;
            if (reference != null && WellFormed(input)) tally.AsReference++;
            kind.ChangeAndSave(record);
            // Described again after the change, because this is the state the reload must return.
            loaded = ReferenceReader.Describe(record);
        }
        // A fresh World on the same folder stands for the next start of the game.
        using (new World(new VirtualClock(), folder, seed: 1))
        {
            var saved = ReferenceReader.Describe(kind.Load());
            if (saved != loaded) return $"saved as {saved} after reading and changing {loaded}";
        }
        // By now the save has put a new record under the file's own name, so the damaged bytes
        // must survive in a separate copy.
        if (logs.Errors.Any(e => e.Message.Contains(path, StringComparison.Ordinal)) && !FuzzFolder.Holds(folder, input))
            return "the damaged original is gone after saving";
        return null;
    }

    /// <summary>True when the format's own decoder takes the stream, whatever its record holds.</summary>
    static bool WellFormed(byte[] bytes)
    {
        try
        {
            // Decodes the stream without creating the types it names; any exception counts as a
            // refusal.
            NrbfDecoder.Decode(new MemoryStream(bytes));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Real files: the one a run of the game wrote (for the level progress), ours of several records, and the standard serializer's.</summary>
    List<(string Name, byte[] Bytes)> Seeds(RecordKind kind, object[] records, Action<object> write)
    {
        var seeds = new List<(string, byte[])>();
        var played = Path.Combine(AppContext.BaseDirectory, "Seeds", kind.FileName);
        // The played file is optional: without it the list holds only the two files made from each
        // record.
        if (File.Exists(played)) seeds.Add(("a game's file", File.ReadAllBytes(played)));
        var folder = folders.Fresh();
        using (new World(new VirtualClock(), folder, seed: 1))
            for (var i = 0; i < records.Length; i++)
            {
                // Each write replaces the file of the record before, so its bytes are read back at
                // once.
                write(records[i]);
                seeds.Add(($"our record {i}", File.ReadAllBytes(Path.Combine(folder, kind.FileName))));
                using var stream = new MemoryStream();
                new BinaryFormatter().Serialize(stream, records[i]);
                seeds.Add(($"the standard serializer's record {i}", stream.ToArray()));
            }
        return seeds;
    }
}
