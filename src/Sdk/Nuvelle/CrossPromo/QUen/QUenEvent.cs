using System.Text.Json.Nodes;

namespace Sdk.Nuvelle.CrossPromo.QUen;

/// <summary>The body of POST api/event: who showed which promoted game's creative, in which kind of ad, and what happened ("display").</summary>
public sealed class QUenEvent
{
    public const string Display = "display";

    public string idfa = "";
    public string idfv = "";
    public string appId = "";
    public string eventType = "";
    public string adUnitType = "";
    public string promotedAppName = "";
    public string promotedAppId = "";
    public string promotedAppType = "";
    public string clickTrackingUrl = "";
    public string assetUrl = "";

    /// <summary>The server's name for a kind of ad.</summary>
    public static string AdUnitType(AdUnit adUnit) => adUnit switch
    {
        AdUnit.Banner => "banner",
        AdUnit.Interstitial => "interstitial",
        AdUnit.Rewarded => "rewarded",
        _ => "default",
    };

    /// <summary>The display of a shown ad, as <paramref name="appId"/> reports it.</summary>
    public static QUenEvent DisplayOf(AdUnit adUnit, DisplayedAdInfo info, string idfa, string appId) => new()
    {
        idfa = idfa,
        appId = appId,
        eventType = Display,
        adUnitType = AdUnitType(adUnit),
        promotedAppName = info.promotedAppName,
        promotedAppId = info.promotedAppId,
        promotedAppType = info.promotedMediaType,
        clickTrackingUrl = info.clickTrackingUrl,
        assetUrl = info.creationId,
    };

    public string ToJson() => new JsonObject
    {
        ["idfa"] = idfa,
        ["idfv"] = idfv,
        ["appId"] = appId,
        ["eventType"] = eventType,
        ["adUnitType"] = adUnitType,
        ["promotedAppName"] = promotedAppName,
        ["promotedAppId"] = promotedAppId,
        ["promotedAppType"] = promotedAppType,
        ["clickTrackingUrl"] = clickTrackingUrl,
        ["assetUrl"] = assetUrl,
    }.ToJsonString();
}
