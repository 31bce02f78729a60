/*
 * Checks a reported event and turns it into a storable entry. Read first makes sure that the
 * listed fields are all present as texts within the limit, then tests the four whose values are
 * restricted, and reports the first failure through error with a null result. It keeps no state
 * and stores nothing itself; the caller does that with the entry.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using PublisherServer.Storage;

namespace PublisherServer.CrossPromo;

/// <summary>An event the game reports about a promoted game's ad: every field is a text; the kinds are fixed.</summary>
public static class CrossPromoEvent
{
    public const int MaxFieldLength = 2048;

    public static readonly IReadOnlyList<string> Fields =
        ["idfa", "idfv", "appId", "eventType", "adUnitType", "promotedAppName", "promotedAppId", "promotedAppType", "clickTrackingUrl", "assetUrl"];

    /// <summary>
    /// Compared exactly, case included, so "Click" is refused.
    /// </summary>
    public static readonly IReadOnlyList<string> EventTypes = ["display", "click"];

    public static readonly IReadOnlyList<string> AdUnitTypes = ["default", "banner", "interstitial", "rewarded"];

    /// <summary>The event in <paramref name="body"/>, or null with the reason it is refused.</summary>
    public static CrossPromoEventEntry? Read(JsonObject body, DateTimeOffset receivedAt, out string error)
    {
        foreach (var field in Fields)
            if (body[field] is not JsonValue value || value.GetValueKind() != JsonValueKind.String || value.GetValue<string>().Length > MaxFieldLength)
            {
                error = $"\"{field}\" must be a text of at most {MaxFieldLength} characters";
                return null;
            }
        // Relies on the loop above: without it a missing field would fail here on null.
        string Text(string field) => body[field]!.GetValue<string>();
        error = !EventTypes.Contains(Text("eventType")) ? $"\"eventType\" is one of {string.Join(", ", EventTypes)}"
            : !AdUnitTypes.Contains(Text("adUnitType")) ? $"\"adUnitType\" is one of {string.Join(", ", AdUnitTypes)}"
            : !PackageIds.IsValid(Text("appId")) ? "\"appId\" must be the package identifier of the reporting game"
            : !PackageIds.IsValid(Text("promotedAppId")) ? "\"promotedAppId\" must be the package identifier of the promoted game"
            : "";
        if (error.Length > 0) return null;
        // The whole body is kept as well, so fields without a place of their own, such as idfa and
        // clickTrackingUrl, are not lost.
        return new CrossPromoEventEntry(receivedAt, Text("eventType"), Text("adUnitType"), Text("promotedAppId"), Text("promotedAppName"),
            Text("appId"), Text("assetUrl"), body.ToJsonString());
    }
}
