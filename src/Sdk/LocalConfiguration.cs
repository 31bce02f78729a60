using System.Globalization;
using Engine.Content;
using Engine.Core;
using Sdk.PropertyLists;

namespace Sdk;

/// <summary>
/// The SDK's local configuration: the text resource "Android/AndroidConfiguration", a property list (XML or binary)
/// whose top-level dictionary holds the build's identifiers and switches. A missing or damaged file is logged
/// precisely and read as empty, so the SDK starts without the services that need it. A run may name another property
/// list instead (<see cref="LocalConfigurationOverride"/>, registered as a world service).
/// </summary>
public static class LocalConfiguration
{
    public const string ResourceName = "Android/AndroidConfiguration";

    /// <summary>The configuration's top-level dictionary (a copy); read, and any fault in it logged, once per world.</summary>
    public static Dictionary<string, object> Read()
    {
        var cache = World.Current.Service<ReadOnce>();
        cache.Values ??= ReadResource();
        return new Dictionary<string, object>(cache.Values);
    }

    sealed class ReadOnce
    {
        public Dictionary<string, object>? Values;
    }

    static Dictionary<string, object> ReadResource()
    {
        if (World.Current.TryGetService<LocalConfigurationOverride>(out var replacement))
        {
            Log.Info($"The SDK configuration is read from {replacement.Source} in place of \"{ResourceName}\"");
            return new Dictionary<string, object>(replacement.Values);
        }
        var asset = World.Current.TryGetService<ContentLoader>(out var content) ? content.LoadResource<TextAsset>(ResourceName) : null;
        if (asset == null)
        {
            Log.Error($"The SDK configuration \"{ResourceName}\" is missing; the SDK runs without its identifiers and switches");
            return new Dictionary<string, object>();
        }
        try
        {
            return PropertyList.ParseDictionary(asset.Bytes);
        }
        catch (PropertyListException e)
        {
            Log.Error($"The SDK configuration \"{ResourceName}\" cannot be read ({e.Message}); the SDK runs without its identifiers and switches");
            return new Dictionary<string, object>();
        }
    }

    /// <summary>A configuration value as text: strings as they are, numbers and dates culture-independent, booleans "true"/"false".</summary>
    public static string Text(object? value) => value switch
    {
        null => "",
        string text => text,
        bool flag => flag ? "true" : "false",
        DateTime date => date.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
