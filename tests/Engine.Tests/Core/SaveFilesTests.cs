/*
 * Tests the layer that reads and writes whole save files and protects those it could not read.
 * Read or Load comes first and decides what is allowed: after a file proves unreadable, or damaged
 * without a copy, Write for that path answers false and the disk stays untouched. Writes made
 * during a frame are held and committed together at its end, while those made by a test outside a
 * frame are on disk at once. The tests compare bytes, link targets, timestamps and the folder's
 * entries to show what was and was not written.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class SaveFilesTests : WorldTest
{
    static readonly byte[] Original = "the player's progress"u8.ToArray();

    string SaveFile => Path.Combine(DataDirectory, "progress.dat");

    /// <summary>
    /// The tests place files in the folder before anything is saved, so it has to exist first.
    /// </summary>
    public SaveFilesTests() => Directory.CreateDirectory(DataDirectory);

    /// <summary>Reads the file as a game's module would, then tries to write over it.</summary>
    (SaveFileRead Read, bool Written) ReadThenWrite()
    {
        // The read has to come before the write, because its outcome decides whether the write is
        // accepted.
        var read = world.Saves.Read(SaveFile, "The progress");
        return (read, world.Saves.Write(SaveFile, "fresh"u8.ToArray()));
    }

    /// <summary>
    /// The device links never reach an end of file and a pipe without a writer can block its
    /// reader, so a plain read of the whole content would hang or exhaust memory.
    /// </summary>
    public static TheoryData<string> SpecialKinds() => ["folder", "pipe", "link to /dev/zero", "link to /dev/urandom", "link to nothing", "too large"];

    [SkippableTheory]
    [MemberData(nameof(SpecialKinds))]
    public void What_is_not_a_plain_file_of_a_sensible_size_is_reported_and_never_written(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and device links are made the Linux way");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(SaveFile); break;
            case "pipe": SpecialFiles.Fifo(SaveFile); break;
            case "link to /dev/zero": File.CreateSymbolicLink(SaveFile, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(SaveFile, "/dev/urandom"); break;
            case "link to nothing": File.CreateSymbolicLink(SaveFile, Path.Combine(DataDirectory, "gone")); break;
            case "too large":
                // Setting the length gives a file one byte over the limit without writing that
                // much content.
                using (var big = File.Create(SaveFile)) big.SetLength(SaveFiles.MaxFileBytes + 1);
                break;
        }

        var (read, written) = ReadThenWrite();
        // Runs a frame end as well, so a write that was refused but still queued would show up in
        // the checks below.
        Step();

        Assert.Equal(SaveFileStatus.Unreadable, read.Status);
        Assert.False(written);
        Assert.True(world.Saves.IsRefused(SaveFile));
        Assert.Contains(logs.Errors, e => e.Message.Contains(SaveFile) && e.Message.Contains("cannot be read") && e.Message.Contains(read.Problem));
        // Compares both ways: the folder must still be a folder, and no other kind may have become
        // one.
        Assert.Equal(kind == "folder", Directory.Exists(SaveFile));
        if (kind == "too large") Assert.Equal(SaveFiles.MaxFileBytes + 1, new FileInfo(SaveFile).Length);
        // LinkTarget is set even when the target does not exist, so this also covers the dangling
        // link. Null would mean that a plain file had replaced the link.
        if (kind.StartsWith("link")) Assert.NotNull(new FileInfo(SaveFile).LinkTarget);
        // No copy, temporary file or journal may appear beside the entry.
        Assert.Single(Directory.GetFileSystemEntries(DataDirectory));
    }

    [Fact]
    public void A_file_locked_by_another_program_is_not_a_damaged_file_and_is_never_overwritten()
    {
        File.WriteAllBytes(SaveFile, Original);
        (SaveFileRead Read, bool Written) result;
        // Both the read and the write happen under the lock, which is released before the checks.
        using (SpecialFiles.Locked(SaveFile)) result = ReadThenWrite();
        Step();

        Assert.Equal(SaveFileStatus.Unreadable, result.Read.Status);
        Assert.False(result.Written);
        Assert.Equal(Original, File.ReadAllBytes(SaveFile));
        // The lock is gone, yet Delete is still refused: a file that could not be read is
        // protected from removal as well as from writing.
        Assert.False(world.Saves.Delete(SaveFile));
        Assert.True(File.Exists(SaveFile));
    }

    [Fact]
    public void A_link_to_a_save_file_is_read_and_kept_as_a_link()
    {
        var elsewhere = Path.Combine(DataDirectory, "real.dat");
        File.WriteAllBytes(elsewhere, Original);
        File.CreateSymbolicLink(SaveFile, elsewhere);

        var (read, written) = ReadThenWrite();

        Assert.Equal(Original, read.Bytes);
        Assert.True(written);
        // The new bytes went to the target and the link survived. Replacing the path itself would
        // have left a plain file here and the old content in real.dat.
        Assert.Equal(elsewhere, new FileInfo(SaveFile).LinkTarget);
        Assert.Equal("fresh"u8.ToArray(), File.ReadAllBytes(elsewhere));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_before_anything_replaces_it_and_the_last_few_copies_stay()
    {
        // Runs two rounds more than the limit, each with its number as the content. With a limit
        // of 3, rounds 0 to 4 run and copies 2, 3 and 4 stay, so the last number is present and 0
        // is gone.
        for (var damage = 0; damage < SaveFiles.KeptCopiesPerFile + 2; damage++)
        {
            var content = new[] { (byte)damage };
            File.WriteAllBytes(SaveFile, content);
            // A new SaveFiles each round starts without memory of the file. The parser throws to
            // declare the content damaged, and the last argument supplies the value returned
            // instead.
            var loaded = new SaveFiles(DataDirectory).Load(SaveFile, "The progress", _ => throw new InvalidDataException("no record"), () => "fresh");
            Assert.Equal("fresh", loaded);
        }

        var copies = Directory.GetFiles(DataDirectory, "progress.dat.*.bad").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(SaveFiles.KeptCopiesPerFile, copies.Length);
        // The optional -number lets several copies made within the same second keep separate
        // names, which this quick loop is likely to need.
        Assert.All(copies, c => Assert.Matches(@"progress\.dat\.\d{8}-\d{6}(-\d+)?\.bad$", c));
        // The newest copies are the ones kept: the last damaged content is among them, the first is gone.
        var kept = copies.Select(c => File.ReadAllBytes(c)[0]).ToHashSet();
        Assert.Contains((byte)(SaveFiles.KeptCopiesPerFile + 1), kept);
        Assert.DoesNotContain((byte)0, kept);
        Assert.Contains(logs.Errors, e => e.Message.Contains("is damaged (no record)") && e.Message.Contains("It was kept as progress.dat."));
    }

    [SkippableFact]
    public void A_damaged_file_that_cannot_be_copied_is_left_alone_and_the_log_says_so()
    {
        File.WriteAllBytes(SaveFile, Original);
        string loaded;
        bool written;
        // The file stays readable, but no copy can be created beside it. Load still returns the
        // fallback so the game can go on, while the following Write must be refused.
        using (SpecialFiles.Unwritable(DataDirectory))
        {
            loaded = world.Saves.Load(SaveFile, "The progress", _ => throw new InvalidDataException("no record"), () => "fresh");
            written = world.Saves.Write(SaveFile, "fresh"u8.ToArray());
        }
        Step();

        Assert.Equal("fresh", loaded);
        Assert.False(written);
        Assert.Equal(Original, File.ReadAllBytes(SaveFile));
        Assert.Contains(logs.Errors, e => e.Message.Contains("no copy of it could be kept") && e.Message.Contains("left as it is"));
        // The log must not claim a copy that was not made.
        Assert.DoesNotContain(logs.Errors, e => e.Message.Contains("It was kept as"));
    }

    /// <summary>
    /// Writes two files and then the first one again within one Update, and checks whether either
    /// is on disk before the frame ends.
    /// </summary>
    sealed class TwoFileWriter : Behaviour
    {
        public string First = "", Second = "";
        public bool SeenDuringFrame;

        protected internal override void Update()
        {
            var saves = World.Current.Saves;
            saves.Write(First, "one"u8.ToArray());
            saves.Write(Second, "two"u8.ToArray());
            // Replaces the content still waiting for the same path, so only this later text may
            // reach the disk.
            saves.Write(First, "one, later"u8.ToArray());
            SeenDuringFrame = File.Exists(First) || File.Exists(Second);
            // Disabling itself keeps the writes to a single frame.
            Enabled = false;
        }
    }

    [Fact]
    public void The_files_written_in_one_frame_reach_the_disk_together_at_its_end_and_read_back_meanwhile()
    {
        var writer = new SceneObject("writer").AddComponent<TwoFileWriter>();
        writer.First = SaveFile;
        writer.Second = Path.Combine(DataDirectory, "other.dat");

        Step();

        Assert.False(writer.SeenDuringFrame);
        Assert.Equal("one, later"u8.ToArray(), File.ReadAllBytes(writer.First));
        Assert.Equal("two"u8.ToArray(), File.ReadAllBytes(writer.Second));
        // The journal serves the commit of several files and must be gone once they are all in
        // place.
        Assert.False(File.Exists(Path.Combine(DataDirectory, SaveFiles.JournalFileName)));
        Assert.Equal(["other.dat", "progress.dat"], Directory.GetFileSystemEntries(DataDirectory).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_write_of_what_the_file_is_known_to_hold_writes_nothing_and_any_change_is_written()
    {
        var longAgo = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.WriteAllBytes(SaveFile, Original);
        // A time far in the past acts as a marker: any rewrite would replace it with the current
        // time.
        File.SetLastWriteTimeUtc(SaveFile, longAgo);
        var changed = "the player's progress, one level on"u8.ToArray();

        Assert.Equal(SaveFileStatus.Read, world.Saves.Read(SaveFile, "The progress").Status);
        // True means the content is accepted, not that a write took place. The unchanged time
        // after Step shows that the disk was left alone.
        Assert.True(world.Saves.Write(SaveFile, Original));
        Step();
        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(SaveFile));

        world.Saves.Write(SaveFile, changed);
        Step();
        Assert.Equal(changed, File.ReadAllBytes(SaveFile));

        // Changed on disk since (its time is all that tells): written again.
        File.SetLastWriteTimeUtc(SaveFile, longAgo);
        world.Saves.Write(SaveFile, changed);
        Step();
        Assert.NotEqual(longAgo, File.GetLastWriteTimeUtc(SaveFile));

        // What the last commit wrote is known too. A file replaced by a rename no longer shows what is written through
        // a handle opened before.
        using var before = File.OpenHandle(SaveFile, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        Assert.True(world.Saves.Write(SaveFile, changed));
        Step();
        // If the commit had put a new file in place, this byte would land in the old one and the
        // path would still show the first letter of changed.
        RandomAccess.Write(before, "#"u8, fileOffset: 0);
        Assert.Equal((byte)'#', File.ReadAllBytes(SaveFile)[0]);
        Assert.Equal(["progress.dat"], Directory.GetFileSystemEntries(DataDirectory).Select(Path.GetFileName));
    }
}
