using System.Text.Json;

namespace Sdk.Nuvelle.CrossPromo.QUen;

/// <summary>
/// The answer to a queue request: the application it was meant for and, per kind, the promoted games in the order to
/// show them. A list the answer leaves out is null. The answer comes from the network, so it is read defensively: a
/// field of the wrong type reads as empty, an element that is not an object is left out.
/// </summary>
public sealed class QueueResponse
{
    /// <summary>How deeply the answer may nest; real answers nest four levels.</summary>
    const int MaxDepth = 16;

    public string appId = "";
    public IReadOnlyList<QueueElement>? banners;
    public IReadOnlyList<QueueElement>? interstitials;
    public IReadOnlyList<QueueElement>? rewarded;
    public IReadOnlyList<QueueElement>? embeddedSquares;

    /// <summary>Reads an answer; an answer that is not a JSON object fails with a <see cref="FormatException"/> saying why.</summary>
    public static QueueResponse Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            throw new FormatException($"the answer is not JSON ({e.Message})", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the answer is a JSON {root.ValueKind}, not an object");
            var queues = root.TryGetProperty("queueAdUnits", out var q) && q.ValueKind == JsonValueKind.Object ? q : default;
            return new QueueResponse
            {
                appId = Text(root, "appId"),
                banners = List(queues, "banners"),
                interstitials = List(queues, "interstitials"),
                rewarded = List(queues, "rewarded"),
                embeddedSquares = List(queues, "embeddedSquares"),
            };
        }
    }

    static List<QueueElement>? List(JsonElement queues, string name)
    {
        if (queues.ValueKind != JsonValueKind.Object || !queues.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) return null;
        var elements = new List<QueueElement>();
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) continue;
            var assets = item.TryGetProperty("assets", out var a) && a.ValueKind == JsonValueKind.Object ? a : default;
            elements.Add(new QueueElement
            {
                appId = Text(item, "appId"),
                appName = Text(item, "appName"),
                clickUrl = Text(item, "clickUrl"),
                impressionUrl = Text(item, "impressionUrl"),
                mediaType = Text(item, "mediaType"),
                htmlUrl = Text(assets, "htmlUrl"),
                videoUrl = Text(assets, "videoUrl"),
                standardBannerUrl = Text(assets, "standardBannerUrl"),
                ipadBannerUrl = Text(assets, "ipadBannerUrl"),
            });
        }
        return elements;
    }

    /// <summary>A text field; missing, of another type or not valid UTF-16 (a lone surrogate escape) reads as empty.</summary>
    static string Text(JsonElement obj, string name)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String) return "";
        try
        {
            return value.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }
}
