using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;

namespace Plugins.Ads;

/// <summary>
/// The test ads' behaviour, from the content's settings file (settings/ads.json): per format the latency, fill rate,
/// failure rate, revenue and the format's own time, plus the demand networks, the impressions' currency and
/// country, and the placements a service caps. A file that cannot be read, or a bad value in it, is logged and the built-in value is used instead.
/// </summary>
public sealed class TestAdSettings
{
    /// <summary>The settings file, relative to the content folder.</summary>
    public const string FileName = "settings/ads.json";

    public static readonly TestAdSettings Default = new();

    public TestAdFormatSettings Interstitial { get; init; } = new(0.6, 2.0, 0.92, 0.02, 0.004, 0.018, 3);
    public TestAdFormatSettings Rewarded { get; init; } = new(0.8, 2.5, 0.88, 0.02, 0.012, 0.035, 8);
    public TestAdFormatSettings Banner { get; init; } = new(0.4, 1.2, 0.97, 0, 0.0003, 0.0012, 30);

    public IReadOnlyList<TestAdNetworkName> Networks { get; init; } =
        [new("AppLovin", 4), new("Vungle", 2), new("Pangle", 2), new("AdColony", 1), new("Chartboost", 1)];

    /// <summary>The placements the IronSource service caps; the others are never capped.</summary>
    public IReadOnlyList<TestPlacementCap> PlacementCaps { get; init; } = [];

    public string Currency { get; init; } = "USD";
    public string Country { get; init; } = "US";

    public TestAdFormatSettings For(TestAdFormat format) => format switch
    {
        TestAdFormat.Interstitial => Interstitial,
        TestAdFormat.Rewarded => Rewarded,
        _ => Banner,
    };

    /// <summary>Reads the settings file; a missing file gives the built-in settings.</summary>
    public static TestAdSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Test ads: {path} does not exist; the built-in settings are used");
            return Default;
        }
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Test ads: {path} could not be read ({e.Message}); the built-in settings are used");
            return Default;
        }
        if (root == null)
        {
            Log.Error($"Test ads: {path} must hold a JSON object; the built-in settings are used");
            return Default;
        }
        var reader = new Reader(path);
        return new TestAdSettings
        {
            Interstitial = reader.Format(root, "interstitial", Default.Interstitial),
            Rewarded = reader.Format(root, "rewarded", Default.Rewarded),
            Banner = reader.Format(root, "banner", Default.Banner),
            Networks = reader.Networks(root, "networks", Default.Networks),
            PlacementCaps = reader.PlacementCaps(root, "placementCaps", Default.PlacementCaps),
            Currency = reader.Text(root, "currency", Default.Currency),
            Country = reader.Text(root, "country", Default.Country),
        };
    }

    /// <summary>Reads values of the file, logging each bad one with its place and falling back to the built-in value.</summary>
    sealed class Reader(string path)
    {
        public TestAdFormatSettings Format(JsonObject root, string name, TestAdFormatSettings fallback)
        {
            if (root[name] is not JsonObject format)
            {
                if (root.ContainsKey(name)) Bad(name, "an object");
                return fallback;
            }
            var (minLatency, maxLatency) = Range(format, name, "latency", (fallback.MinLatency, fallback.MaxLatency));
            var (minRevenue, maxRevenue) = Range(format, name, "revenue", (fallback.MinRevenue, fallback.MaxRevenue));
            return new TestAdFormatSettings(minLatency, maxLatency,
                Number(format, name, "fillRate", fallback.FillRate, 0, 1),
                Number(format, name, "failureRate", fallback.FailureRate, 0, 1),
                minRevenue, maxRevenue,
                Number(format, name, "seconds", fallback.Seconds, 0.1, 3600));
        }

        public IReadOnlyList<TestAdNetworkName> Networks(JsonObject root, string name, IReadOnlyList<TestAdNetworkName> fallback)
        {
            var networks = Entries(root, name, "{ \"name\": a text, \"weight\": a number above 0 }", entry =>
                Value(entry, "name") is { Length: > 0 } networkName && Finite(entry["weight"]) is { } weight && weight > 0
                    ? new TestAdNetworkName(networkName, weight)
                    : null);
            if (networks == null) return fallback;
            if (networks.Count > 0) return networks;
            Bad(name, "at least one network");
            return fallback;
        }

        /// <summary>The capped placements; a bad entry is left out (logged), so the placement stays uncapped.</summary>
        public IReadOnlyList<TestPlacementCap> PlacementCaps(JsonObject root, string name, IReadOnlyList<TestPlacementCap> fallback) =>
            Entries(root, name, "{ \"placement\": a text, \"impressions\": a whole number from 1, \"minutes\": a number above 0 }", entry =>
                Value(entry, "placement") is { Length: > 0 } placement
                && Finite(entry["impressions"]) is { } impressions && impressions >= 1 && impressions <= int.MaxValue && impressions == Math.Floor(impressions)
                && Finite(entry["minutes"]) is { } minutes && minutes > 0
                    ? new TestPlacementCap(placement, (int)impressions, minutes)
                    : null)
            ?? fallback;

        /// <summary>
        /// The entries of the list <paramref name="name"/> that <paramref name="read"/> makes sense of, each other one
        /// logged as not what <paramref name="expected"/> says; null when the file has no such list.
        /// </summary>
        List<T>? Entries<T>(JsonObject root, string name, string expected, Func<JsonObject, T?> read) where T : class
        {
            if (root[name] is not JsonArray list)
            {
                if (root.ContainsKey(name)) Bad(name, "a list of " + expected);
                return null;
            }
            var entries = new List<T>();
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is JsonObject entry && read(entry) is { } value) entries.Add(value);
                else Bad($"{name}[{i}]", expected);
            }
            return entries;
        }

        public string Text(JsonObject root, string name, string fallback)
        {
            if (!root.ContainsKey(name)) return fallback;
            if (Value(root, name) is { Length: > 0 } text) return text;
            Bad(name, "a text");
            return fallback;
        }

        (double Min, double Max) Range(JsonObject format, string formatName, string name, (double, double) fallback)
        {
            if (!format.ContainsKey(name)) return fallback;
            if (format[name] is JsonArray { Count: 2 } pair && Finite(pair[0]) is { } min && Finite(pair[1]) is { } max && min >= 0 && min <= max)
                return (min, max);
            Bad($"{formatName}.{name}", "[lowest, highest], two numbers from 0 up");
            return fallback;
        }

        double Number(JsonObject format, string formatName, string name, double fallback, double lowest, double highest)
        {
            if (!format.ContainsKey(name)) return fallback;
            if (Finite(format[name]) is { } value && value >= lowest && value <= highest) return value;
            Bad($"{formatName}.{name}", $"a number from {lowest} to {highest}");
            return fallback;
        }

        static double? Finite(JsonNode? node) =>
            node is JsonValue value && value.TryGetValue<double>(out var number) && double.IsFinite(number) ? number : null;

        static string? Value(JsonObject obj, string name) => obj[name] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

        void Bad(string place, string expected) => Log.Error($"Test ads: {path}: \"{place}\" must be {expected}; the built-in value is used");
    }
}
