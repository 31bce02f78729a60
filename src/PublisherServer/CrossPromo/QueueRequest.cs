using System.Text.Json;
using System.Text.Json.Nodes;

namespace PublisherServer.CrossPromo;

/// <summary>
/// A game asking for its ad queues: its advertising identifiers (absent or empty without consent), its package
/// identifier and the ad kinds it wants ("banner", "video", "interstitial", "rewarded").
/// </summary>
public sealed record QueueRequest(string Idfa, string Idfv, string AppId, IReadOnlyList<string> AdUnits)
{
    public const int MaxIdentifierLength = 64;

    public static readonly IReadOnlyList<string> Kinds = ["banner", "video", "interstitial", "rewarded"];

    /// <summary>The request in <paramref name="body"/>, or null with the reason it is refused.</summary>
    public static QueueRequest? Read(JsonObject body, out string error)
    {
        error = "";
        if (!OptionalIdentifier(body, "idfa", out var idfa) || !OptionalIdentifier(body, "idfv", out var idfv))
        {
            error = $"\"idfa\" and \"idfv\" are texts of at most {MaxIdentifierLength} characters when given";
            return null;
        }
        if (body["appId"] is not JsonValue app || !app.TryGetValue<string>(out var appId) || !PackageIds.IsValid(appId))
        {
            error = "\"appId\" must be the package identifier of the asking game";
            return null;
        }
        if (body["adUnits"] is not JsonArray units || units.Count == 0 || units.Count > 16)
        {
            error = "\"adUnits\" must list the ad kinds wanted";
            return null;
        }
        var kinds = new List<string>();
        foreach (var unit in units)
        {
            if (unit is not JsonValue value || !value.TryGetValue<string>(out var kind) || !Kinds.Contains(kind))
            {
                error = $"\"adUnits\" holds only the kinds {string.Join(", ", Kinds)}";
                return null;
            }
            if (!kinds.Contains(kind)) kinds.Add(kind);
        }
        return new QueueRequest(idfa, idfv, appId, kinds);
    }

    static bool OptionalIdentifier(JsonObject body, string name, out string identifier)
    {
        identifier = "";
        var node = body[name];
        if (node == null) return true;
        return node.GetValueKind() == JsonValueKind.String
            && (identifier = node.GetValue<string>()).Length <= MaxIdentifierLength;
    }
}
