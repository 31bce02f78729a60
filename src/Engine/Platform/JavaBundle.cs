using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// An Android bundle ("android.os.Bundle"): typed values under string keys, in the order they were first put. Plugins
/// receive bundles with event parameters, and the activity's intent extras are one.
/// </summary>
[JavaName("android.os.Bundle")]
public sealed class JavaBundle
{
    readonly List<KeyValuePair<string, object?>> entries = new();

    public void putString(string key, string? value) => Put(key, value);
    public void putBoolean(string key, bool value) => Put(key, value);
    public void putInt(string key, int value) => Put(key, value);
    public void putLong(string key, long value) => Put(key, value);
    public void putFloat(string key, float value) => Put(key, value);
    public void putDouble(string key, double value) => Put(key, value);

    public int size() => entries.Count;
    public bool isEmpty() => entries.Count == 0;
    public bool containsKey(string key) => IndexOf(key) >= 0;

    public object? get(string key) => IndexOf(key) is >= 0 and var i ? entries[i].Value : null;

    public string? getString(string key) => get(key) as string;
    public bool getBoolean(string key) => get(key) is true;
    public int getInt(string key) => get(key) is int v ? v : 0;
    public long getLong(string key) => get(key) is long v ? v : 0L;
    public float getFloat(string key) => get(key) is float v ? v : 0f;
    public double getDouble(string key) => get(key) is double v ? v : 0d;

    /// <summary>The keys, as a collection that answers "toArray", "size" and "get".</summary>
    public JavaList keySet() => new(entries.Select(e => (object?)e.Key));

    public void remove(string key)
    {
        if (IndexOf(key) is >= 0 and var i) entries.RemoveAt(i);
    }

    /// <summary>The entries with their typed values, for desktop plugins that read a whole bundle.</summary>
    public IReadOnlyList<KeyValuePair<string, object?>> Entries => entries;

    int IndexOf(string key)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Key == key) return i;
        return -1;
    }

    void Put(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (IndexOf(key) is >= 0 and var i) entries[i] = new(key, value);
        else entries.Add(new(key, value));
    }

    public override string ToString() =>
        "Bundle[{" + string.Join(", ", entries.Select(e => $"{e.Key}={Format(e.Value)}")) + "}]";

    static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
