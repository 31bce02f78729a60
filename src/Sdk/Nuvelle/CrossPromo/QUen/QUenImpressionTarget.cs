/*
 * Turns a shown ad's details into one POST and returns true only when that request succeeds.
 * Configuration and consent are read afresh for each display, and an unusable service address ends
 * the attempt before anything is sent. A failed request is logged, not retried.
 */
using Engine.Platform;
using Sdk.Nuvelle.Core;
using Sdk.Nuvelle.CrossPromo.Targets;

namespace Sdk.Nuvelle.CrossPromo.QUen;

/// <summary>Reports a display to the cross-promotion server (POST api/event), before any other way.</summary>
public sealed class QUenImpressionTarget : IImpressionTarget
{
    public const string EventPath = "api/event";
    const int MaxAnswerBytes = 64 * 1024;
    const float TimeoutSeconds = 15f;
    const int ShownAnswerCharacters = 2000;

    public int Priority => -10;

    public async Task<bool> ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info)
    {
        var node = CoreConfiguration.Current.GetNode<QUenConfigNode>(QUenConfigNode.Key) ?? new QUenConfigNode();
        node.Upgrade();
        if (!node.TryGetServiceAddress(out var service, out var reason))
        {
            Log.Warning($"[quen] The display cannot be reported: {reason}.");
            return false;
        }
        var idfa = await DeviceAdvertisingIdentifier.WhenGrantedOrZero(CoreServices.Current.Consent);
        var record = QUenEvent.DisplayOf(adUnit, info, idfa, Application.Identifier);
        using var request = WebRequest.Post(new Uri(service, EventPath).AbsoluteUri, record.ToJson());
        request.TimeoutSeconds = TimeoutSeconds;
        request.MaxResponseBytes = MaxAnswerBytes;
        await request.SendAsync();
        if (request.Result == WebRequestResult.Success) return true;
        // The identifier is replaced before the text is shortened; cutting first could leave part
        // of it at the end, which the replacement would not match.
        var message = DeviceAdvertisingIdentifier.WithheldFrom(request.ResponseText.Length > 0 ? request.ResponseText : request.Error ?? "", idfa);
        if (message.Length > ShownAnswerCharacters) message = message[..ShownAnswerCharacters] + "…";
        Log.ErrorFormat("[quen] Impression event failed server-side.\nHttp code:{0}\nMessage:\n{1}", request.ResponseCode, message);
        return false;
    }
}
