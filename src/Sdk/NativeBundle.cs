namespace Sdk;

/// <summary>
/// The typed key-value bundle handed to native plugins with an event: each value keeps the type it was put with.
/// Putting a key again replaces its value in place.
/// </summary>
public sealed class NativeBundle
{
    readonly List<KeyValuePair<string, object>> entries = new();

    public IReadOnlyList<KeyValuePair<string, object>> Entries => entries;

    public void PutString(string key, string value) => Put(key, value);
    public void PutBoolean(string key, bool value) => Put(key, value);
    public void PutInt(string key, int value) => Put(key, value);
    public void PutLong(string key, long value) => Put(key, value);
    public void PutFloat(string key, float value) => Put(key, value);
    public void PutDouble(string key, double value) => Put(key, value);

    void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Key == key)
            {
                entries[i] = new(key, value);
                return;
            }
        entries.Add(new(key, value));
    }
}
