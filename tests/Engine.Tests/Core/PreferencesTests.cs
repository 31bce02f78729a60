using Engine.Core;

namespace Engine.Tests.Core;

public sealed class PreferencesTests : WorldTest
{
    string PrefsFile => Path.Combine(dataDirectory, PreferencesStore.FileName);

    PreferencesStore Reopen() => new(PrefsFile);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_read()
    {
        Prefs.SetInt("CompletedLevels", 12);
        Prefs.SetFloat("Volume", 0.75f);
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
        Assert.Empty(Directory.GetFiles(dataDirectory, "*.tmp"));
        Assert.Empty(Directory.GetFiles(dataDirectory, ".*"));
    }

    [Fact]
    public void Unsaved_changes_stay_in_memory_only()
    {
        Prefs.SetInt("a", 1);
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(0, Reopen().GetInt("a"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"other\": \"program\"}")]
    [InlineData("{\"format\": \"tiara-prefs-1\", \"values\": {\"a\": {\"long\": 1}}}")]
    [InlineData("{\"format\": \"tiara-prefs-1\", \"values\": {\"a\": {\"int\": \"seven\"}}}")]
    [InlineData("[1, 2, 3]")]
    public void A_damaged_or_foreign_file_is_logged_read_as_empty_and_kept_aside(string content)
    {
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(PrefsFile, content);

        var store = Reopen();
        Assert.False(store.HasKey("a"));
        Assert.Contains(logs.Errors, e => e.Message.Contains("damaged") && e.Message.Contains(PrefsFile));
        Assert.Equal(content, File.ReadAllText(PrefsFile + ".bad"));

        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, Reopen().GetInt("a"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_keeps_the_values()
    {
        var blocker = Path.Combine(dataDirectory, "blocked");
        Directory.CreateDirectory(dataDirectory);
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
        Prefs.SetString("k", new string('x', 10_000));
        Prefs.Save();
        Prefs.SetString("k", "short");
        Prefs.Save();
        Assert.Equal("short", Reopen().GetString("k"));
        Assert.Single(Directory.GetFiles(dataDirectory));
    }
}
