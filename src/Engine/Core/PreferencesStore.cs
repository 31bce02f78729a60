using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Core;

/// <summary>
/// The key-value preferences store: integers, floats and strings under string keys. Changes stay in memory until
/// <see cref="Save"/>, which replaces the file atomically (temporary file, flush, rename). A damaged or foreign file is
/// logged and read as empty; it is kept aside as "prefs.json.bad" so nothing is silently lost.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";
    const string FormatTag = "tiara-prefs-1";

    readonly string path;
    readonly Dictionary<string, object> values = new();
    bool loaded;

    public PreferencesStore(string path) => this.path = path;

    public string FilePath => path;

    public int GetInt(string key, int defaultValue = 0) => Get(key) is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Get(key) is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Get(key) is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        values.Remove(key);
    }

    public void DeleteAll()
    {
        EnsureLoaded();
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
        values[key] = value;
    }

    /// <summary>Writes every value to disk now. A failed write is logged; the values stay in memory for the next save.</summary>
    public bool Save()
    {
        EnsureLoaded();
        var entries = new JsonObject();
        foreach (var (key, value) in values)
            entries[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f when float.IsFinite(f) => new JsonObject { ["float"] = f },
                float f => new JsonObject { ["float"] = f.ToString(CultureInfo.InvariantCulture) },
                _ => new JsonObject { ["string"] = (string)value },
            };
        var document = new JsonObject { ["format"] = FormatTag, ["values"] = entries };
        try
        {
            AtomicFile.WriteAllText(path, document.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new FormatException("not a JSON object");
            if ((string?)root["format"] != FormatTag) throw new FormatException("not a preferences file");
            var entries = root["values"] as JsonObject ?? throw new FormatException("no values");
            foreach (var (key, node) in entries)
            {
                if (node is not JsonObject typed || typed.Count != 1) throw new FormatException($"value of '{key}' is not typed");
                var (kind, raw) = typed.First();
                values[key] = kind switch
                {
                    "int" => (object)raw!.GetValue<int>(),
                    "float" => raw is JsonValue text && text.TryGetValue(out string? literal)
                        ? float.Parse(literal, NumberStyles.Float, CultureInfo.InvariantCulture)
                        : raw!.GetValue<float>(),
                    "string" => raw!.GetValue<string>(),
                    _ => throw new FormatException($"unknown kind '{kind}' of '{key}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            Log.Error($"Preferences file {path} is damaged and was read as empty ({e.Message}); the damaged copy is kept as {path}.bad");
            try { File.Copy(path, path + ".bad", overwrite: true); }
            catch (IOException) { }
        }
    }
}
