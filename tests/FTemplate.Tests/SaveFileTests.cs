/*
 * Checks the gallery's save file against the platform's BinaryFormatter and against damage. The
 * first tests go both ways: files from the standard serializer must load, and files written here
 * must deserialize there, down to identical bytes. The others put damaged, foreign, locked or
 * unwritable files at GalleryModule.SavePath, then check the record that comes back, the copy kept
 * aside and the logged errors. The kit provides the data directory these files live in.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Engine.Core;
using FTemplateNamespace;

#pragma warning disable SYSLIB0011 // the platform's standard serializer is the reference the save format is checked against

namespace FTemplateTests;

public sealed class SaveFileTests : IDisposable
{
    readonly TemplateTestKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// A valid serializable type that is not a save record, used to produce a well-formed stream
    /// with the wrong content.
    /// </summary>
    [Serializable]
    public sealed class ForeignRecord
    {
        public int coins = 12;
    }

    static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    static GalleryModule.SaveData Deserialize(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return (GalleryModule.SaveData)new BinaryFormatter().Deserialize(stream);
    }

    /// <summary>
    /// Three shapes of record: untouched defaults, a filled one with non-ASCII text and zero and
    /// negative scores, and one with long lists and extreme numbers.
    /// </summary>
    public static TheoryData<GalleryModule.SaveData> Records() =>
    [
        new GalleryModule.SaveData(),
        new GalleryModule.SaveData
        {
            passedLevels = ["Level 1", "Level 2", "Niveau é ✓"],
            highscores = [100, 0, -3],
            activeLevelIndex = 2,
            activeLevelID = "Level 3",
            stage = 4,
            checkpoint = 1,
            totalPlayedLevelCount = 41,
        },
        WithSpareCapacity(),
    ];

    /// <summary>
    /// Adding one by one leaves the lists' inner arrays longer than their count: a list that starts
    /// at 4 and doubles ends at 512 slots for 300 entries, 212 of them unused. The standard
    /// serializer writes the whole array and the size separately, so a reader must stop at the
    /// size. The null ID and the int limits cover the other edges.
    /// </summary>
    static GalleryModule.SaveData WithSpareCapacity()
    {
        var record = new GalleryModule.SaveData { activeLevelID = null, stage = int.MaxValue, checkpoint = int.MinValue };
        for (var i = 0; i < 300; i++)
        {
            record.passedLevels.Add($"L{i}");
            record.highscores.Add(i * 7);
        }
        return record;
    }

    /// <summary>
    /// Compares field by field, the lists by their elements, so spare capacity makes no difference.
    /// A field added to SaveData goes unchecked until it is added here.
    /// </summary>
    static void AssertSameRecord(GalleryModule.SaveData expected, GalleryModule.SaveData actual)
    {
        Assert.Equal(expected.passedLevels, actual.passedLevels);
        Assert.Equal(expected.highscores, actual.highscores);
        Assert.Equal(expected.activeLevelIndex, actual.activeLevelIndex);
        Assert.Equal(expected.activeLevelID, actual.activeLevelID);
        Assert.Equal(expected.stage, actual.stage);
        Assert.Equal(expected.checkpoint, actual.checkpoint);
        Assert.Equal(expected.totalPlayedLevelCount, actual.totalPlayedLevelCount);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_file_written_by_the_standard_serializer_loads(GalleryModule.SaveData record)
    {
        // Bypasses our writer, so this tests the reader alone; the next test does the same for the
        // writer.
        File.WriteAllBytes(GalleryModule.SavePath, Serialize(record));

        AssertSameRecord(record, GalleryModule.LoadSettingsInternal());
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_file_we_write_deserializes_in_the_standard_serializer(GalleryModule.SaveData record)
    {
        GalleryModule.SaveSettingsInternal(record);

        AssertSameRecord(record, Deserialize(File.ReadAllBytes(GalleryModule.SavePath)));
    }

    [Fact]
    public void Our_stream_is_byte_for_byte_the_standard_serializers()
    {
        // Lists built from arrays carry the modification count 0, the only list state the writer does not know.
        var record = new GalleryModule.SaveData
        {
            passedLevels = new List<string>(new[] { "Level 1", "Level 4" }),
            highscores = new List<int>(new[] { 88, 12 }),
            activeLevelIndex = 4,
            activeLevelID = "Level 5",
            stage = 1,
            checkpoint = 1,
            totalPlayedLevelCount = 4,
        };

        // Stricter than the round trips above, which would accept streams that differ yet read the
        // same. The lists built from arrays also have no spare slots to account for.
        Assert.Equal(Serialize(record), GallerySaveFile.Write(record));
    }

    /// <summary>
    /// The noise is computed and not random (0, 37, 74 and so on, wrapping at 256), so a failure
    /// can be repeated. The truncated stream is cut far before its end, since its 300 scores alone
    /// take 1200 bytes. The last two are intact streams of other types.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", [] },
        { "noise", Enumerable.Range(0, 200).Select(i => (byte)(i * 37)).ToArray() },
        { "truncated", Serialize(WithSpareCapacity())[..700] },
        { "foreign record", Serialize(new ForeignRecord()) },
        { "foreign root", Serialize(new List<string> { "Level 1" }) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_logged_kept_aside_and_replaced_by_a_fresh_record(string kind, byte[] content)
    {
        File.WriteAllBytes(GalleryModule.SavePath, content);
        using var log = new LogCapture();

        var record = GalleryModule.LoadSettingsInternal();

        Assert.Empty(record.passedLevels);
        Assert.Null(record.activeLevelID);
        Assert.Equal(0, record.totalPlayedLevelCount);
        // Exactly one copy may appear, and it must equal the original byte for byte, so nothing is
        // lost when a fresh record takes over.
        var copy = Assert.Single(Directory.GetFiles(kit.DataDirectory, "levels.dat.*.bad"));
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(copy)), $"{kind}: the damaged file is kept aside");
        // The error must name both the save file and the copy, so that a player's log shows where
        // the old data went.
        Assert.Contains(log.Errors, e => e.Message.Contains(GalleryModule.SavePath) && e.Message.Contains("is damaged") && e.Message.Contains(Path.GetFileName(copy)));
    }

    [Theory]
    [InlineData("checkpoint", "checkpoinX")]
    [InlineData("_size", "_sizX")]
    public void A_damaged_member_costs_only_itself_and_the_file_is_kept_aside(string member, string damaged)
    {
        var record = new GalleryModule.SaveData { passedLevels = ["Level 1", "Level 2"], highscores = [100, 90], activeLevelIndex = 2, activeLevelID = "Level 3", stage = 1, checkpoint = 2, totalPlayedLevelCount = 7 };
        var bytes = Serialize(record);
        // Overwrites the first occurrence of the member name with one of the same length, so every
        // length prefix and position after it stays valid and only that name is wrong.
        var at = bytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(member));
        System.Text.Encoding.UTF8.GetBytes(damaged).CopyTo(bytes, at);
        File.WriteAllBytes(GalleryModule.SavePath, bytes);
        using var log = new LogCapture();

        var read = GalleryModule.LoadSettingsInternal();

        // The checkpoint is left out here, since in the first case its value can no longer be
        // matched to its name.
        Assert.Equal((2, "Level 3", 1, 7), (read.activeLevelIndex, read.activeLevelID, read.stage, read.totalPlayedLevelCount));
        if (member == "checkpoint") Assert.Equal(["Level 1", "Level 2"], read.passedLevels);
        else Assert.Empty(read.passedLevels); // the first list lost its size, and a passed level is kept only with its score
        // Holds in both cases: when the levels are lost, their scores go too, so the two lists
        // stay in step.
        Assert.Equal(read.passedLevels.Count, read.highscores.Count);
        var copy = Assert.Single(Directory.GetFiles(kit.DataDirectory, "levels.dat.*.bad"));
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.Contains(log.Errors, e => e.Message.Contains("is damaged") && e.Message.Contains("what could still be read of it is used"));
    }

    [Fact]
    public void Passed_levels_and_scores_out_of_step_keep_only_their_pairs()
    {
        // Two levels with one score: the shorter list decides, so Level 1 keeps its 3 and Level 2
        // is dropped, while the stage is untouched.
        File.WriteAllBytes(GalleryModule.SavePath, Serialize(new GalleryModule.SaveData { passedLevels = ["Level 1", "Level 2"], highscores = [3], stage = 2 }));
        using var log = new LogCapture();

        var read = GalleryModule.LoadSettingsInternal();

        Assert.Equal(["Level 1"], read.passedLevels);
        Assert.Equal([3], read.highscores);
        Assert.Equal(2, read.stage);
        Assert.Contains(log.Errors, e => e.Message.Contains("2 passed levels but 1 scores"));
    }

    [Fact]
    public void The_game_goes_on_with_a_fresh_record_after_a_damaged_file()
    {
        File.WriteAllBytes(GalleryModule.SavePath, [1, 2, 3]);
        using var log = new LogCapture();
        kit.StartHub();
        var gallery = FTemplateNamespace.FTemplate.Gallery!;

        gallery.SetConfiguration(GalleryConfiguration.CreateFrom(["Level 1", "Level 2"], [null, null]));
        gallery.IncrementActiveLevel();

        Assert.Equal("Level 2", gallery.ActiveLevel!.ID);
        // Reads the file again from disk: a count of 1 shows that saving works once the damaged
        // file is out of the way.
        Assert.Equal(1, GalleryModule.LoadSettingsInternal().totalPlayedLevelCount);
    }

    [Fact]
    public void An_intact_file_that_cannot_be_read_is_never_replaced_and_play_goes_on()
    {
        var progress = new GalleryModule.SaveData { passedLevels = ["Level 1"], highscores = [100], activeLevelIndex = 1, activeLevelID = "Level 2", totalPlayedLevelCount = 1 };
        GalleryModule.SaveSettingsInternal(progress);
        // Taken after a proper save, as the reference for the comparison at the end.
        var intact = File.ReadAllBytes(GalleryModule.SavePath);
        using var log = new LogCapture();
        // While this stream is open with FileShare.None, opening the file again fails, so the hub
        // meets a file that exists and is intact but cannot be read.
        using (new FileStream(GalleryModule.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            kit.StartHub();
            var gallery = FTemplateNamespace.FTemplate.Gallery!;
            gallery.SetConfiguration(GalleryConfiguration.CreateFrom(["Level 1", "Level 2"], [null, null]));
            gallery.IncrementActiveLevel();
            // Play starts from a fresh record here, so Level 2 is the first step on from Level 1
            // and not the saved position.
            Assert.Equal("Level 2", gallery.ActiveLevel!.ID);
        }
        // Runs on after the lock is released, which gives a late save its chance to overwrite the
        // file; the bytes must still be the same.
        kit.Step(2);

        Assert.Equal(intact, File.ReadAllBytes(GalleryModule.SavePath));
        Assert.Contains(log.Errors, e => e.Message.Contains(GalleryModule.SavePath) && e.Message.Contains("cannot be read"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_play_goes_on()
    {
        kit.StartHub();
        var gallery = FTemplateNamespace.FTemplate.Gallery!;
        gallery.SetConfiguration(GalleryConfiguration.CreateFrom(["Level 1", "Level 2"], [null, null]));
        // A directory at the save path makes writing a file there fail without touching
        // permissions. The file has to go first, because a directory cannot be created over it;
        // File.Delete accepts a file that is not there.
        File.Delete(GalleryModule.SavePath);
        Directory.CreateDirectory(GalleryModule.SavePath);
        using var log = new LogCapture();

        gallery.IncrementActiveLevel();

        Assert.Equal("Level 2", gallery.ActiveLevel!.ID);
        Assert.Contains(log.Errors, e => e.Message.Contains("could not be saved"));
    }
}
