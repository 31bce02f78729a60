using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;

namespace Plugins.Ads;

/// <summary>
/// The test ads' behaviour, from the content's settings file (settings/ads.json): per format the latency, fill rate,
/// failure rate, revenue and the format's own time, plus the demand networks and the impressions' currency and
/// country. A file that cannot be read, or a bad value in it, is logged and the built-in value is used instead.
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
            if (root[name] is not JsonArray list)
            {
                if (root.ContainsKey(name)) Bad(name, "a list of { \"name\", \"weight\" }");
                return fallback;
            }
            var networks = new List<TestAdNetworkName>();
            for (var i = 0; i < list.Count; i++)
            {
                var place = $"{name}[{i}]";
                if (list[i] is JsonObject entry && Value(entry, "name") is { Length: > 0 } networkName
                    && entry["weight"] is JsonValue weight && weight.TryGetValue<double>(out var w) && double.IsFinite(w) && w > 0)
                    networks.Add(new TestAdNetworkName(networkName, w));
                else Bad(place, "{ \"name\": a text, \"weight\": a number above 0 }");
            }
            if (networks.Count > 0) return networks;
            Bad(name, "at least one network");
            return fallback;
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
