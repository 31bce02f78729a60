/*
 * Damages preference files and checks the store against a strict JSON reading of the same bytes.
 * For each case, ReferenceValues lists what must survive; Check then opens the file through a
 * world, compares the values, sets one more key and lets the world write it. A second store opened
 * on the same path must hold the old values and the new one. Files that log an error naming their
 * path count as damaged and must leave an exact copy in the folder, before and after the save.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Xunit.Abstractions;

namespace FuzzTests;

/// <summary>
/// Mutated preference files: loading one never crashes or hangs; every value a strict JSON reader still finds well
/// typed in it is read (nothing readable is lost); a damaged file is logged and kept byte for byte; and the next save
/// keeps every value read plus the new one.
/// </summary>
public sealed class PrefsJsonFuzzTests(ITestOutputHelper output) : IDisposable
{
    const int Cases = 1500;
    readonly FuzzFolder folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void Damaged_preferences_never_crash_hang_or_lose_a_readable_value()
    {
        var seeds = Seeds();
        var mutator = new Mutator(seed: 61);
        var run = new FuzzRun("prefs.json", output);
        var tally = new Tally();
        for (var i = 0; i < Cases; i++)
        {
            // The two seeds alternate, so each gets 750 cases.
            var (name, bytes) = seeds[i % seeds.Count];
            var input = mutator.Mutate(bytes, text: true);
            run.Case($"{name} #{i}", () => Check(input, tally));
        }
        output.WriteLine($"prefs.json: {tally.Intact} read whole, {tally.Damaged} damaged and kept aside, " +
                         $"{tally.Salvaged} values of damaged files still read");
        run.Report();
    }

    /// <summary>
    /// Intact and Damaged count files, while Salvaged counts single values found in the damaged
    /// ones.
    /// </summary>
    sealed class Tally
    {
        public int Intact, Damaged, Salvaged;
    }

    string? Check(byte[] input, Tally tally)
    {
        var folder = folders.Fresh();
        var path = Path.Combine(folder, PreferencesStore.FileName);
        File.WriteAllBytes(path, input);
        // Null means the input is not JSON at all, and an empty dictionary that it is valid but
        // holds no well-typed value. Both leave the loops below nothing to compare, but only null
        // demands a logged error.
        var readable = ReferenceValues(input);
        using var logs = new LogCapture();
        using (var world = new World(new VirtualClock(), folder, seed: 1))
        {
            var store = world.Preferences;
            store.HasKey("FuzzChange"); // reads the file
            var damaged = logs.Errors.Any(e => e.Message.Contains(path, StringComparison.Ordinal));
            foreach (var (key, value) in readable ?? [])
                if (!Holds(store, key, value)) return $"the readable value '{key}' = {value} was lost";
            if (damaged && !FuzzFolder.Holds(folder, input)) return "damaged, and no copy of it was kept";
            // The reverse is allowed: a file can be valid JSON and still be logged as damaged, for
            // instance over an entry of the wrong type.
            if (!damaged && readable == null) return "a file that is not valid JSON was read without a word";
            if (damaged) tally.Damaged++;
            else tally.Intact++;
            if (damaged) tally.Salvaged += readable?.Count ?? 0;
            // Save is not called here, so the change has to reach the disk through the step or the
            // closing of the world.
            store.SetInt("FuzzChange", 1);
            world.Step();
        }
        // A store of its own, built on the path alone, shows what is on disk and not what the
        // first store had in memory.
        var reopened = new PreferencesStore(path);
        if (reopened.GetInt("FuzzChange") != 1) return "the change after reading was not saved";
        foreach (var (key, value) in readable ?? [])
            if (!Holds(reopened, key, value)) return $"the readable value '{key}' = {value} is gone after saving";
        if (logs.Errors.Any(e => e.Message.Contains(path, StringComparison.Ordinal)) && !FuzzFolder.Holds(folder, input))
            return "the damaged original is gone after saving";
        return null;
    }

    /// <summary>
    /// Each read passes a default meant to differ from the expected value, so a key that exists but
    /// cannot be read as its type shows up: for -1 the default is ~(-1) = 0. Floats are compared
    /// with Equals because NaN == NaN is false.
    /// </summary>
    static bool Holds(PreferencesStore store, string key, object value) => value switch
    {
        int i => store.HasKey(key) && store.GetInt(key, ~i) == i,
        float f => store.HasKey(key) && store.GetFloat(key, float.NegativeZero).Equals(f),
        _ => store.HasKey(key) && store.GetString(key, "\0") == (string)value,
    };

    /// <summary>
    /// The values a strict JSON reader finds well typed under the first "values" object (of a key given twice, the last
    /// well-typed one), or null when the file is not valid JSON at all.
    /// </summary>
    static Dictionary<string, object>? ReferenceValues(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            return null;
        }
        // Elements cannot be used once their document is disposed, so the dictionary holds plain
        // ints, floats and strings.
        using (document)
        {
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return values;
            // Without a "values" member this gives a default element whose kind is Undefined,
            // which the next line turns into an empty result.
            var entries = document.RootElement.EnumerateObject().FirstOrDefault(p => p.NameEquals("values")).Value;
            if (entries.ValueKind != JsonValueKind.Object) return values;
            foreach (var entry in entries.EnumerateObject())
            {
                string key;
                try
                {
                    key = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    continue;
                }
                var typed = entry.Value;
                // An entry needs exactly one member, so {"int": 1, "int": 2} is not well typed. A
                // later entry with the same key replaces the value only when it is well typed
                // itself; a bad one leaves the earlier value standing.
                if (typed.ValueKind == JsonValueKind.Object && typed.EnumerateObject().Count() == 1 && TypedValue(typed.EnumerateObject().First()) is { } value)
                    values[key] = value;
            }
            return values;
        }
    }

    static object? TypedValue(JsonProperty typed)
    {
        // The name or the text of a value may be impossible to decode too; the entry then counts
        // as not well typed.
        try
        {
            var value = typed.Value;
            // A number must fit its type: 2147483648 or 1.5 under "int" gives null, and so does
            // 1e400 under "float", as it is not finite.
            return typed.Name switch
            {
                "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) => i,
                "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) => f,
                "float" when value.ValueKind == JsonValueKind.String && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var g) => g,
                "string" when value.ValueKind == JsonValueKind.String => value.GetString(),
                _ => null,
            };
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Real files: one a run of the game wrote, and one with every kind of value the store keeps.</summary>
    List<(string Name, byte[] Bytes)> Seeds()
    {
        var folder = folders.Fresh();
        var path = Path.Combine(folder, PreferencesStore.FileName);
        var store = new PreferencesStore(path);
        store.SetInt("TotalCoin", 2450);
        store.SetInt("CompletedLevels", int.MaxValue);
        store.SetInt("_PrincessRoomLevel", -1);
        store.SetFloat("_TotalProgression", 3f);
        store.SetFloat("_CurrentProgression", 0.3333333f);
        // JSON has no number for NaN or an infinity; TypedValue accepts those floats as quoted
        // text.
        store.SetFloat("Odd", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("ConsentStatus", "accepted \"yes\" ✓ é");
        store.SetString("MP_IMP_LIST", """[{"ad_unit":"banner","revenue":0.0021}]""");
        store.SetString("Empty", "");
        // No world steps this store, so the file must be written here before its bytes are read
        // below.
        store.Save();
        return
        [
            ("a game's file", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Seeds", PreferencesStore.FileName))),
            ("every kind of value", File.ReadAllBytes(path)),
        ];
    }
}
