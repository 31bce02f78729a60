using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Engine.Core;

/// <summary>
/// The key-value preferences store: integers, floats and strings under string keys, kept in one file of the data folder.
/// A change is written at the end of the frame that made it (all changes of a frame in one write, together with the
/// frame's other save files), and when the world ends; <see cref="Save"/> asks for the write at once, or with the
/// frame's others when called during one. A file that is partly damaged gives every value that can still be read; the
/// damaged file is kept aside first (<see cref="SaveFiles"/>), and one that cannot be read at all is never written.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";
    const string What = "The preferences file";

    readonly string path;
    readonly SaveFiles files;
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    // UTF-8 texts whose keys were deleted, kept for the key's next text (a queue emptied and filled again).
    readonly Dictionary<string, PreferenceText> deletedTexts = new(StringComparer.Ordinal);
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    readonly Utf8JsonWriter json;
    bool loaded;
    bool changed;

    /// <summary>A store on the file at <paramref name="path"/>, written through <paramref name="files"/> (straight to the disk when not given).</summary>
    public PreferencesStore(string path, SaveFiles? files = null)
    {
        this.path = path;
        this.files = files ?? new SaveFiles();
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
    }

    public string FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => Get(key) is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Get(key) is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Get(key) switch
    {
        string s => s,
        PreferenceText text => text.ToString(),
        _ => defaultValue,
    };

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>
    /// Stores the UTF-8 text <paramref name="utf8Value"/> as the string under <paramref name="key"/> (read back with
    /// <see cref="GetString"/>) without making a string of it: the store copies the bytes into a buffer it keeps for
    /// the key, so a long text that changes often costs no allocation per change.
    /// </summary>
    /// <exception cref="ArgumentException">The bytes are not valid UTF-8.</exception>
    public void SetStringUtf8(string key, ReadOnlySpan<byte> utf8Value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Utf8.IsValid(utf8Value)) throw new ArgumentException("the value is not valid UTF-8 text", nameof(utf8Value));
        EnsureLoaded();
        if (values.TryGetValue(key, out var old) && old is PreferenceText text)
        {
            changed |= text.Set(utf8Value);
            return;
        }
        if (deletedTexts.Remove(key, out var kept)) kept.Set(utf8Value);
        values[key] = kept ?? new PreferenceText(utf8Value);
        changed = true;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (!values.Remove(key, out var old)) return;
        changed = true;
        if (old is PreferenceText text) deletedTexts[key] = text;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        changed |= values.Count > 0;
        values.Clear();
    }

    object? Get(string key)
    {
        EnsureLoaded();
        return values.GetValueOrDefault(key);
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        changed = true;
    }

    /// <summary>
    /// Writes every value: at once, or during a frame with the frame's other save files at its end. False when the
    /// write failed (logged; the values stay in memory) or the file is left alone because it could not be read.
    /// </summary>
    public bool Save()
    {
        EnsureLoaded();
        changed = true;
        return files.Batching ? !files.IsRefused(path) : WriteIfChanged();
    }

    /// <summary>Writes the values when something changed since the last write.</summary>
    internal bool WriteIfChanged()
    {
        if (!changed) return true;
        changed = false;
        return files.Write(path, PreferencesFile.Write(values, buffer, json));
    }

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        foreach (var (key, value) in files.Load(path, What, (bytes, problems) => PreferencesFile.Read(bytes, problems), () => new Dictionary<string, object>()))
            values[key] = value;
    }
}
