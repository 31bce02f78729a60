using System.Text.Json.Nodes;

namespace Sdk.Nuvelle.CrossPromo.QUen;

/// <summary>The body of POST api/queue: who asks, and for which kinds of ad ("banner", "video", "interstitial", "rewarded").</summary>
public sealed class QueueRequest
{
    public string idfa = "";
    public string idfv = "";
    public string appId = "";
    public List<string> adUnits = new();

    public string ToJson() => Json(idfa);

    /// <summary>The body as log lines may show it: the advertising identifier is never written to the log.</summary>
    public string ToLoggedJson() => Json(idfa.Length == 0 ? "" : DeviceAdvertisingIdentifier.Withheld);

    string Json(string identifier) => new JsonObject
    {
        ["idfa"] = identifier,
        ["idfv"] = idfv,
        ["appId"] = appId,
        ["adUnits"] = new JsonArray(adUnits.Select(u => (JsonNode?)JsonValue.Create(u)).ToArray()),
    }.ToJsonString();
}
