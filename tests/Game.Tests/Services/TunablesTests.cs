/*
 * Tests the tunables table: its defaults, the single merge of remote values and the reading of
 * texts as numbers and booleans. FakeBridge plays the remote side; a test registers it as a
 * service before it builds the table, then sets FirebaseConfigFetched to let the merge happen on
 * the next step. Tests that only parse texts need neither a bridge nor a step. Lookups read the
 * table directly, so they can be checked before and after the merge.
 */
using Engine.Core;
using Sdk.RemoteConfig;
using TiaraDash;

namespace GameTests;

public sealed class TunablesTests : IDisposable
{
    readonly TestWorld scene = new(seed: 3);

    public void Dispose() => scene.Dispose();

    /// <summary>A remote side whose fetch finishes when the test says so, answering from a dictionary.</summary>
    sealed class FakeBridge : IRemoteConfigBridge
    {
        public readonly Dictionary<string, string> Values = new();
        public bool FirebaseConfigInitialized { get; private set; }
        public bool FirebaseConfigFetched { get; set; }
        public int Fetches;
        public void Initialize() => FirebaseConfigInitialized = true;
        public void FetchFirebaseRemoteConfig() => Fetches++;
        /// <summary>
        /// An unknown key answers an empty text and not null, so for the table a missing value and
        /// an empty one look the same.
        /// </summary>
        public string GetValueForKey(string key) => Values.TryGetValue(key, out var value) ? value : "";
    }

    /// <summary>
    /// Adds the defaults in the order given and keeps duplicates, which the test of two equal names
    /// relies on.
    /// </summary>
    FirebaseDataManager Table(params (string Name, string Value)[] defaults)
    {
        var table = new SceneObject("FirebaseDataManager").AddComponent<FirebaseDataManager>();
        foreach (var (name, value) in defaults) table.DefaultDatas.Add(new FirebaseData(name, value));
        return table;
    }

    [Fact]
    public void Until_the_fetch_finishes_lookups_answer_the_defaults_then_the_merged_values()
    {
        var bridge = new FakeBridge { Values = { ["Perfect_Shift_Speed"] = "9.5", ["Review_Mode"] = "", ["Unknown"] = "1" } };
        scene.World.SetService<IRemoteConfigBridge>(bridge);
        var table = Table(("Perfect_Shift_Speed", "6"), ("Review_Mode", "False"), ("AI_Auto_Best_Princess_Attempts", "3"));

        scene.Step(3);
        // Three frames passed with the fetch unfinished, yet it was asked for only once.
        Assert.Equal(1, bridge.Fetches);
        Assert.Equal(6f, table.GetDataFloat("Perfect_Shift_Speed"));

        // The value has to be in place before the flag is set, because the next step merges once
        // and for all.
        bridge.Values["AI_Auto_Best_Princess_Attempts"] = "0";
        bridge.FirebaseConfigFetched = true;
        scene.Step();

        Assert.True(table.HasMergedRemoteValues);
        Assert.Equal(9.5f, table.GetDataFloat("Perfect_Shift_Speed"));
        Assert.False(table.GetDataBool("Review_Mode")); // an empty remote value keeps the default
        Assert.Equal(0, table.GetDataInt("AI_Auto_Best_Princess_Attempts")); // "0" is a value, not an absence
        // The bridge knows this name but the table has no default for it, and the merge adds no
        // new entries.
        Assert.Null(table.GetData("Unknown"));

        // No second merge: a later fetch changes the bridge, not the table.
        bridge.Values["Perfect_Shift_Speed"] = "1";
        scene.Step(2);
        Assert.Equal(9.5f, table.GetDataFloat("Perfect_Shift_Speed"));
    }

    [Fact]
    public void A_failed_fetch_still_ends_the_wait_with_every_default_and_logs_each_name()
    {
        using var logs = new LogCapture();
        // The fetch counts as finished from the start but the dictionary is empty, which is how a
        // failed fetch looks to the table.
        var bridge = new FakeBridge { FirebaseConfigFetched = true };
        scene.World.SetService<IRemoteConfigBridge>(bridge);
        var table = Table(("VIP_Level_Offer", "3"), ("Sidekick_Enabling", "True"));

        scene.Step();

        Assert.True(table.HasMergedRemoteValues);
        Assert.Equal(3, table.GetDataInt("VIP_Level_Offer"));
        Assert.True(table.GetDataBool("Sidekick_Enabling"));
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "Firebase Data Manager Initialized!");
        // The message ends in a blank because the logged value is the empty remote text, not the
        // default 3.
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "DATA VIP_Level_Offer ");
    }

    [Fact]
    public void Without_a_bridge_the_table_stays_on_its_defaults_and_the_first_of_two_equal_names_wins()
    {
        var table = Table(("AI_Princess_Change_Time", "1.5"), ("AI_Princess_Change_Time", "9"));

        scene.Step(5);

        Assert.False(table.HasMergedRemoteValues);
        Assert.Equal(1.5f, table.GetDataFloat("AI_Princess_Change_Time"));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("False", false)]
    [InlineData("  TRUE ", true)]
    [InlineData("1", false)]
    [InlineData("0", false)]
    public void Booleans_are_true_or_false_in_any_case(string text, bool expected)
    {
        var table = Table(("AI_Names", text));
        // Blanks around the word and its case are ignored, but digits are not accepted: "1" reads
        // as false just as "0" does.
        Assert.Equal(expected, table.GetDataBool("AI_Names"));
    }

    [Fact]
    public void Integers_allow_blanks_and_a_sign_and_unreadable_texts_read_as_zero_with_an_error()
    {
        using var logs = new LogCapture();
        var table = Table(("Room_Cost_10", " -250 "), ("Bad", "abc"));

        Assert.Equal(-250, table.GetDataInt("Room_Cost_10"));
        Assert.Equal(0, table.GetDataInt("Bad"));
        Assert.Equal(0, table.GetDataInt("Missing"));
        // Two errors in total over three lookups, matching the two that fell back to zero.
        Assert.Equal(2, logs.Errors.Count);
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("False", false)]
    public void The_bool_by_active_switch_sets_its_object_once_at_start(string value, bool active)
    {
        // The returned table is not needed: the component finds it by itself, so it only has to
        // exist before the step.
        Table(("AI_Names", value));
        var names = new SceneObject("Names");
        names.AddComponent<FirebaseRemoteConfigBoolByActive>();

        scene.Step();

        Assert.Equal(active, names.ActiveSelf);
    }
}
