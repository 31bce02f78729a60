using System.Text.Json;
using Engine.Core;

namespace Sdk.Nuvelle.CrossPromo;

/// <summary>
/// One event of a native web view about an ad: the ad's identifier, the event ("shown", "hidden", "click", and for
/// banners "override" and "unloaded") and its data ("True"/"False" for shown and hidden). The web views send it as
/// the text of the message <see cref="MessageName"/> to the receiver objects, as JSON.
/// </summary>
public sealed record WebViewAdEvent(string AdId, string Event, string Data)
{
    public const string MessageName = "OnAdEvent";
    public const string Shown = "shown";
    public const string Hidden = "hidden";
    public const string Click = "click";
    public const string Override = "override";
    public const string Unloaded = "unloaded";
    public const string True = "True";
    public const string False = "False";

    public string ToJson() => JsonTexts.Write(new Dictionary<string, string> { ["id"] = AdId, ["event"] = Event, ["data"] = Data });

    /// <summary>Reads a message's text; null when it is not an event.</summary>
    public static WebViewAdEvent? Parse(string text)
    {
        try
        {
            var fields = JsonTexts.Read(text);
            return fields != null && fields.TryGetValue("id", out var id) && fields.TryGetValue("event", out var name)
                ? new WebViewAdEvent(id, name, fields.GetValueOrDefault("data", ""))
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
