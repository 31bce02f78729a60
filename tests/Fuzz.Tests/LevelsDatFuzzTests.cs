/*
 * Damages level progress files and compares how the game loads them with how the standard
 * serializer, run in a child process, reads the same bytes. Each case writes its input to a fresh
 * folder, loads it in one world, changes and saves the record, then loads it again in a second
 * world on that folder. A load counts as damaged when an error naming the file's path is logged,
 * and then a copy with the exact input bytes must exist. The reference reader and the tally are
 * shared by all the cases, which FuzzRun runs one after another.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using Engine.Core;
using FTemplateNamespace;
using Xunit.Abstractions;

namespace FuzzTests;

/// <summary>
/// Mutated level progress files: loading one never crashes or hangs; a well-formed stream that the platform's standard
/// serializer can still read is read the same way, even with damaged members (nothing readable is lost); a damaged
/// file is logged and kept byte for byte; and the game saves on from what it read.
/// </summary>
public sealed class LevelsDatFuzzTests(ITestOutputHelper output) : IDisposable
{
    const int Cases = 3000;
    readonly FuzzFolder folders = new();
    readonly ReferenceReader referenceReader = new();

    public void Dispose()
    {
        referenceReader.Dispose();
        folders.Dispose();
    }

    [Fact]
    public void Damaged_level_progress_never_crashes_hangs_or_loses_what_can_be_read()
    {
        var seeds = Seeds();
        // A seed the reference cannot read would weaken the test unnoticed, because Check compares
        // nothing when the reference gives null.
        foreach (var (name, bytes) in seeds)
            Assert.True(referenceReader.Read(bytes) != null, $"the reference reader cannot read the intact {name}");
        var mutator = new Mutator(seed: 19);
        var run = new FuzzRun("levels.dat", output);
        var tally = new Tally();
        for (var i = 0; i < Cases; i++)
        {
            // Seven seeds take turns (one file from a game and two for each of three records), so
            // 3000 cases give each 428 or 429 mutations.
            var (name, bytes) = seeds[i % seeds.Count];
            var input = mutator.Mutate(bytes, text: false);
            run.Case($"{name} #{i}", () => Check(input, tally));
        }
        output.WriteLine($"levels.dat: {tally.Read} read whole, {tally.Damaged} damaged and kept aside (what could be read of them used); " +
                         $"{tally.AsReference} read as the standard serializer reads them; {tally.BeyondTheFormat} more that only its laxer reader takes " +
                         $"(damaged type names, broken UTF-8), kept aside; the standard serializer hung on {referenceReader.Hangs} and crashed on {referenceReader.Crashes} others");
        run.Report();
    }

    /// <summary>
    /// The counts overlap: a case adds to Read or Damaged, and may also add to AsReference or
    /// BeyondTheFormat.
    /// </summary>
    sealed class Tally
    {
        public int Read, Damaged, AsReference, BeyondTheFormat;
    }

    string? Check(byte[] input, Tally tally)
    {
        var folder = folders.Fresh();
        var path = Path.Combine(folder, GalleryModule.SAVE_FILE_NAME);
        File.WriteAllBytes(path, input);
        // A hanging reference uses up to its own 3 seconds of the 10 that FuzzRun allows the whole
        // case.
        var reference = referenceReader.Read(input);
        // Opened before both worlds, so the last check also sees errors logged by the second load.
        using var logs = new LogCapture();
        GalleryModule.SaveData loaded;
        using (new World(new VirtualClock(), folder, seed: 1))
        {
            loaded = GalleryModule.LoadSettingsInternal();
            var damaged = logs.Errors.Any(e => e.Message.Contains(path, StringComparison.Ordinal));
            // The two lists run in parallel, one score for each passed level, and this must hold
            // even for a record salvaged from a damaged file.
            if (loaded.passedLevels.Count != loaded.highscores.Count || loaded.passedLevels.Any(id => id == null))
                return "the record read breaks its own rules";
            // Three cases follow. If the reference reads a stream that the decoder refuses, the
            // game must log damage, and the contents are not compared. If both take it, the game's
            // record must equal the reference's. If the reference reads nothing, there is nothing
            // to compare with.
            if (reference != null && !WellFormed(input))
            {
                // The standard serializer is laxer than the format (it takes damaged type names and broken UTF-8).
                if (!damaged) return "a stream the format's decoder refuses was read without a word";
                tally.BeyondTheFormat++;
            }
            else if (reference != null && reference != ReferenceReader.Describe(loaded))
                return $"read as {ReferenceReader.Describe(loaded)}, the reference reads {reference}{(damaged ? $"; {logs.Errors[0].Message}" : "")}";
            // Here the untouched file itself can still satisfy this, as Holds looks at each file
            // in the folder; the check after saving is the one that demands a surviving copy.
            if (damaged && !FuzzFolder.Holds(folder, input)) return "damaged, and no copy of it was kept";
            if (damaged) tally.Damaged++;
            else tally.Read++;
            if (reference != null && WellFormed(input)) tally.AsReference++;
            // The change makes a save that wrote nothing visible: a count of 41 must come back as
            // 42 in the second world.
            loaded.totalPlayedLevelCount++;
            GalleryModule.SaveSettingsInternal(loaded);
        }
        using (new World(new VirtualClock(), folder, seed: 1))
        {
            var saved = GalleryModule.LoadSettingsInternal();
            if (ReferenceReader.Describe(saved) != ReferenceReader.Describe(loaded)) return $"saved as {ReferenceReader.Describe(saved)} after reading {ReferenceReader.Describe(loaded)}";
        }
        if (logs.Errors.Any(e => e.Message.Contains(path, StringComparison.Ordinal)) && !FuzzFolder.Holds(folder, input))
            return "the damaged original is gone after saving";
        return null;
    }

    /// <summary>True when the format's own decoder takes the stream, whatever its record holds.</summary>
    static bool WellFormed(byte[] bytes)
    {
        // Any exception counts as a refusal. Only the decoding matters here, so a stream holding
        // some other type of record is still well formed.
        try
        {
            NrbfDecoder.Decode(new MemoryStream(bytes));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Real files: one a run of the game wrote, ours of several records, and the standard serializer's.</summary>
    List<(string Name, byte[] Bytes)> Seeds()
    {
        // The records cover untouched defaults, names beyond ASCII with a zero and a negative
        // score, and lists of 40 entries.
        var records = new[]
        {
            new GalleryModule.SaveData(),
            new GalleryModule.SaveData { passedLevels = ["Level 1", "Level 2", "Niveau é ✓"], highscores = [100, 0, -3], activeLevelIndex = 2, activeLevelID = "Level 3", stage = 4, checkpoint = 1, totalPlayedLevelCount = 41 },
            new GalleryModule.SaveData { passedLevels = [.. Enumerable.Range(1, 40).Select(i => $"Level {i}")], highscores = [.. Enumerable.Range(1, 40)], activeLevelIndex = 7, activeLevelID = "Level 8", stage = 40, totalPlayedLevelCount = 400 },
        };
        var seeds = new List<(string, byte[])> { ("a game's file", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Seeds", "levels.dat"))) };
        var folder = folders.Fresh();
        using (new World(new VirtualClock(), folder, seed: 1))
            for (var i = 0; i < records.Length; i++)
            {
                // Each record is stored by the game's writer and by the standard serializer, so
                // damage falls on both layouts. The file is read back before the next turn saves
                // over it.
                GalleryModule.SaveSettingsInternal(records[i]);
                seeds.Add(($"our record {i}", File.ReadAllBytes(GalleryModule.SavePath)));
                using var stream = new MemoryStream();
                new BinaryFormatter().Serialize(stream, records[i]);
                seeds.Add(($"the standard serializer's record {i}", stream.ToArray()));
            }
        return seeds;
    }
}
