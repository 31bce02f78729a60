namespace Sdk.Ads.IronSource;

/// <summary>What the SDK tells the service about the user: custom properties, text to text, in the order they were set.</summary>
public sealed class IronSourceSegment
{
    readonly List<KeyValuePair<string, string>> customs = new();

    public IReadOnlyList<KeyValuePair<string, string>> Customs => customs;

    /// <summary>Sets a property; setting one again replaces its value in place.</summary>
    public void SetCustom(string key, string value)
    {
        var index = customs.FindIndex(entry => entry.Key == key);
        if (index >= 0) customs[index] = new(key, value);
        else customs.Add(new(key, value));
    }
}
