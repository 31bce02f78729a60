/*
 * Tests saved preferences through the static Prefs and through separate PreferencesStore instances
 * on the same file. The usual path is to set values with Prefs, let them reach the disk by Save,
 * Step or world.Dispose, and read them with a fresh store that shares no memory with the first.
 * Other tests put a damaged, locked or blocked file in place and check that readable values are
 * kept and that the player's file is not lost. Inside a frame a save waits for the frame's end;
 * outside one it is on disk when Save returns.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Core;

public sealed class PreferencesTests : WorldTest
{
    string PrefsFile => Path.Combine(DataDirectory, PreferencesStore.FileName);

    /// <summary>
    /// Builds a new store for each call, so what it answers comes from the file and not from values
    /// Prefs still holds in memory.
    /// </summary>
    PreferencesStore Reopen() => new(PrefsFile);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_read()
    {
        Prefs.SetInt("CompletedLevels", 12);
        Prefs.SetFloat("Volume", 0.75f);
        // NaN has no JSON number form, so it needs its own path through writing and reading. It
        // also differs from itself under ==, which is why the check below uses IsNaN.
        Prefs.SetFloat("Odd", float.NaN);
        Prefs.SetString("ConsentStatus", "accepted \"yes\" ü");
        Prefs.SetString("Gone", "x");
        Prefs.DeleteKey("Gone");
        Assert.True(Prefs.Save());

        var read = Reopen();
        Assert.Equal(12, read.GetInt("CompletedLevels"));
        Assert.Equal(0.75f, read.GetFloat("Volume"));
        Assert.True(float.IsNaN(read.GetFloat("Odd")));
        Assert.Equal("accepted \"yes\" ü", read.GetString("ConsentStatus"));
        Assert.False(read.HasKey("Gone"));
        Assert.Equal(5, read.GetInt("Missing", 5));
        // A value of another kind answers the default, as a missing one does.
        Assert.Equal(-1, read.GetInt("Volume", -1));
        // A finished save leaves neither temporary nor dot-named files beside the preferences.
        Assert.Empty(Directory.GetFiles(DataDirectory, "*.tmp"));
        Assert.Empty(Directory.GetFiles(DataDirectory, ".*"));
    }

    [Fact]
    public void The_file_is_written_in_the_format_earlier_versions_wrote_and_read()
    {
        const string earlier = """
            {
              "format": "tiara-prefs-1",
              "values": {
                "TotalCoin": {
                  "int": 2450
                },
                "Volume": {
                  "float": 0.75
                },
                "Odd": {
                  "float": "NaN"
                },
                "Third": {
                  "float": 0.33333334
                },
                "ConsentStatus": {
                  "string": "accepted \u0022yes\u0022 \u00FC \u003Cb\u003E\u0026\u0027"
                },
                "Min": {
                  "int": -2147483648
                }
              }
            }
            """;
        Prefs.SetInt("TotalCoin", 2450);
        Prefs.SetFloat("Volume", 0.75f);
        Prefs.SetFloat("Odd", float.NaN);
        Prefs.SetFloat("Third", 1f / 3);
        Prefs.SetString("ConsentStatus", "accepted \"yes\" ü <b>&'");
        Prefs.SetInt("Min", int.MinValue);
        Prefs.Save();

        // Line endings are evened out first, so the test compares the content and not the
        // platform's newline.
        Assert.Equal(earlier, File.ReadAllText(PrefsFile).Replace("\r\n", "\n"));
        File.WriteAllText(PrefsFile, earlier);
        Assert.Equal("accepted \"yes\" ü <b>&'", Reopen().GetString("ConsentStatus"));
        Assert.Equal(1f / 3, Reopen().GetFloat("Third"));
    }

    [Fact]
    public void A_string_set_as_utf8_reads_and_writes_as_the_same_string_and_an_unchanged_one_writes_nothing()
    {
        // Mixes escaped quotes and backslashes, a two-byte letter, HTML characters and an emoji
        // outside the basic plane, so the string and UTF-8 paths must agree on each kind of
        // escaping.
        const string text = "[{\"id\":\"a\",\"name\":\"Pebble \\\"Pals\\\" ü <b>&' 🐸\"}]";
        Prefs.SetString("MP_IMP_LIST", text);
        Prefs.Save();
        var asString = File.ReadAllBytes(PrefsFile);

        // The longer value goes in first, so leftover bytes would show if the next, shorter one
        // reused its storage without trimming the length.
        Prefs.SetStringUtf8("MP_IMP_LIST", "stale and longer than the text that follows it, to be overwritten"u8);
        Prefs.SetStringUtf8("MP_IMP_LIST", System.Text.Encoding.UTF8.GetBytes(text));
        Prefs.Save();

        Assert.Equal(asString, File.ReadAllBytes(PrefsFile));
        Assert.Equal(text, Prefs.GetString("MP_IMP_LIST"));
        Assert.Equal(text, Reopen().GetString("MP_IMP_LIST"));
        // With the file gone, any write would bring it back. Setting the same text again must
        // therefore leave no file after the frame.
        File.Delete(PrefsFile);
        Prefs.SetStringUtf8("MP_IMP_LIST", System.Text.Encoding.UTF8.GetBytes(text));
        Step();
        Assert.False(File.Exists(PrefsFile));
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x7D is no continuation byte, so the input is
        // invalid. It must be rejected before the stored value is touched, as the next line
        // checks.
        Assert.Throws<ArgumentException>(() => Prefs.SetStringUtf8("MP_IMP_LIST", [0x7B, 0xC3, 0x7D]));
        Assert.Equal(text, Prefs.GetString("MP_IMP_LIST"));

        Prefs.DeleteKey("MP_IMP_LIST");
        Assert.False(Prefs.HasKey("MP_IMP_LIST"));
        // Setting a key again after its deletion must bring it back with the new text, not the
        // deleted one.
        Prefs.SetStringUtf8("MP_IMP_LIST", "[]"u8);
        Assert.Equal("[]", Prefs.GetString("MP_IMP_LIST"));
    }

    /// <summary>
    /// Makes a hundred changes and asks for a save in every Update, then looks at the disk while
    /// the frame is still running.
    /// </summary>
    sealed class Changer : Behaviour
    {
        public int Frames;
        public bool OnDiskDuringFrame;

        protected internal override void Update()
        {
            // The last value set is 100 in the first frame (0 * 100 + 100) and 200 in the second,
            // which is what the test expects to find on disk.
            for (var i = 1; i <= 100; i++) Prefs.SetInt("a", Frames * 100 + i);
            Prefs.Save();
            OnDiskDuringFrame |= File.Exists(Path.Combine(Application.PersistentDataPath, PreferencesStore.FileName));
            Frames++;
        }
    }

    [Fact]
    public void Changes_are_written_once_at_the_end_of_the_frame_that_made_them()
    {
        var changer = new SceneObject("changer").AddComponent<Changer>();

        Step();

        // Must be checked before the second Step: from then on the first frame's file exists, and
        // the flag would turn true for that reason alone.
        Assert.False(changer.OnDiskDuringFrame);
        Assert.Equal(100, Reopen().GetInt("a"));
        Step();
        Assert.Equal(200, Reopen().GetInt("a"));
    }

    [Fact]
    public void A_change_without_a_save_reaches_the_disk_when_the_world_ends()
    {
        Prefs.SetInt("FakePrincessClaimShowCurrent", 1);
        Prefs.SetFloat("_TotalProgression", 2f);
        // No Save and no Step has run, so the values exist only in memory until Dispose writes
        // them.
        Assert.False(File.Exists(PrefsFile));

        world.Dispose();

        Assert.Equal(1, Reopen().GetInt("FakePrincessClaimShowCurrent"));
        Assert.Equal(2f, Reopen().GetFloat("_TotalProgression"));
    }

    [Fact]
    public void Frames_that_change_nothing_write_nothing()
    {
        Prefs.SetInt("a", 1);
        Step();
        // Deleting the file makes a needless write visible. The value 1 is already held, so
        // setting it again does not count as a change.
        File.Delete(PrefsFile);
        Prefs.SetInt("a", 1);
        Step(3);
        Assert.False(File.Exists(PrefsFile));
    }

    /// <summary>
    /// Ends after a comma inside the values object, so each case can append its own damage and its
    /// own closing braces, or leave them out. TotalCoin and Volume are intact in every case.
    /// </summary>
    const string Good = """
        {
          "format": "tiara-prefs-1",
          "values": {
            "TotalCoin": { "int": 2450 },
            "Volume": { "float": 0.5 },
        """;

    /// <summary>Files damaged in one place: the good values around the damage must all be read.</summary>
    public static TheoryData<string, string> PartlyDamaged() => new()
    {
        { "a null value", Good + """ "CompletedLevels": { "int": null }, "ConsentStatus": { "string": "yes" } } }""" },
        { "a duplicate key", Good + """ "ConsentStatus": { "string": "no" }, "ConsentStatus": { "string": "yes" } } }""" },
        { "an unknown kind", Good + """ "CompletedLevels": { "long": 1 }, "ConsentStatus": { "string": "yes" } } }""" },
        { "a value of the wrong kind", Good + """ "CompletedLevels": { "int": "seven" }, "ConsentStatus": { "string": "yes" } } }""" },
        { "an untyped value", Good + """ "CompletedLevels": 7, "ConsentStatus": { "string": "yes" } } }""" },
        { "two kinds in one value", Good + """ "CompletedLevels": { "int": 7, "float": 7 }, "ConsentStatus": { "string": "yes" } } }""" },
        { "a damaged format", Good.Replace("tiara-prefs-1", "tiara-prefz-1") + """ "ConsentStatus": { "string": "yes" } } }""" },
        { "a file cut short", Good + """ "ConsentStatus": { "string": "yes" }, "CompletedLev""" },
    };

    [Theory]
    [MemberData(nameof(PartlyDamaged))]
    public void A_partly_damaged_file_keeps_every_readable_value_and_a_copy_of_itself(string damage, string content)
    {
        Directory.CreateDirectory(DataDirectory);
        // Written before Prefs is used in this test, since its first read has to meet the damaged
        // content.
        File.WriteAllText(PrefsFile, content);

        Assert.Equal(2450, Prefs.GetInt("TotalCoin"));
        Assert.Equal(0.5f, Prefs.GetFloat("Volume"));
        Assert.Equal("yes", Prefs.GetString("ConsentStatus"));
        var copy = Assert.Single(Directory.GetFiles(DataDirectory, "prefs.json.*.bad"));
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.Contains(logs.Errors, e => e.Message.Contains(PrefsFile) && e.Message.Contains("is damaged") && e.Message.Contains(Path.GetFileName(copy)));

        Prefs.SetInt("CompletedLevels", 4);
        Step();
        var saved = Reopen();
        // The case's name serves as the failure message, since a combined condition would not tell
        // which damage broke it.
        Assert.True(saved.GetInt("TotalCoin") == 2450 && saved.GetString("ConsentStatus") == "yes" && saved.GetInt("CompletedLevels") == 4, damage);
        // The save replaced the preferences file; the copy must still hold the damaged content.
        Assert.Equal(content, File.ReadAllText(copy));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"other\": \"program\"}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_file_with_nothing_readable_is_logged_read_as_empty_and_kept_aside(string content)
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(PrefsFile, content);

        var store = Reopen();
        Assert.False(store.HasKey("a"));
        Assert.Contains(logs.Errors, e => e.Message.Contains("damaged") && e.Message.Contains(PrefsFile));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(DataDirectory, "prefs.json.*.bad"))));

        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, Reopen().GetInt("a"));
    }

    [SkippableFact]
    public void A_damaged_file_that_cannot_be_copied_is_never_overwritten()
    {
        var content = Good + """ "CompletedLevels": { "int": null } } }""";
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(PrefsFile, content);
        // The folder takes no new files here, so the damaged file can be read but not copied.
        // Saving over it would destroy the last trace of the lost values, so Save answers false.
        using (SpecialFiles.Unwritable(DataDirectory))
        {
            Assert.Equal(2450, Prefs.GetInt("TotalCoin"));
            Prefs.SetInt("TotalCoin", 975);
            Assert.False(Prefs.Save());
            Step();
        }
        // The folder is writable again by now, so the final write could succeed. The file must
        // stay as it is even so: the refusal lasts for the life of the world.
        world.Dispose();

        Assert.Equal(content, File.ReadAllText(PrefsFile));
        Assert.Contains(logs.Errors, e => e.Message.Contains("no copy of it could be kept"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten()
    {
        Prefs.SetInt("TotalCoin", 2450);
        Prefs.Save();
        var before = File.ReadAllBytes(PrefsFile);
        // Gets its own SaveFiles, so it knows nothing of the values Prefs has just saved and has
        // to read the locked file itself.
        var store = new PreferencesStore(PrefsFile, new SaveFiles(DataDirectory));
        using (SpecialFiles.Locked(PrefsFile))
        {
            // The default 0 comes back although the file holds 2450. Saving from this state would
            // wipe out the real values.
            Assert.Equal(0, store.GetInt("TotalCoin"));
            store.SetInt("TotalCoin", 975);
        }
        // The lock is already released, so it is the failed read that blocks the save and not the
        // lock itself.
        Assert.False(store.Save());

        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.Contains(logs.Errors, e => e.Message.Contains(PrefsFile) && e.Message.Contains("cannot be read"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_keeps_the_values()
    {
        // A plain file sits where the store needs a folder, so the save fails without any change
        // of permissions.
        var blocker = Path.Combine(DataDirectory, "blocked");
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(blocker, "a file where a folder should be");
        var store = new PreferencesStore(Path.Combine(blocker, PreferencesStore.FileName));
        store.SetInt("a", 3);

        Assert.False(store.Save());
        Assert.Contains(logs.Errors, e => e.Message.Contains("could not be saved"));
        Assert.Equal(3, store.GetInt("a"));
    }

    [Fact]
    public void Saving_replaces_the_file_whole()
    {
        // The second value is far shorter than the first, so an overwrite in place without cutting
        // the length would leave old text at the end.
        Prefs.SetString("k", new string('x', 10_000));
        Prefs.Save();
        Prefs.SetString("k", "short");
        Prefs.Save();
        Assert.Equal("short", Reopen().GetString("k"));
        Assert.Single(Directory.GetFiles(DataDirectory));
    }
}
