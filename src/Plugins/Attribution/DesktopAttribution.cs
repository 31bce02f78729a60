using Engine.Core;
using Engine.Platform;
using Plugins.Analytics;
using Plugins.Core;

namespace Plugins.Attribution;

/// <summary>
/// The desktop stand-in of the attribution service: once started it answers the receiver object after a short
/// delay, with the conversion data of an organic or a paid install, with a failure, or not at all, as the run's
/// settings say. Its other calls are recorded in the journal.
/// </summary>
public sealed class DesktopAttribution(AnalyticsJournal journal, AttributionAnswer answer)
{
    public const string Channel = "attribution";
    public const double AnswerDelaySeconds = 1.5;
    public const string DeviceIdFile = "attribution-id.txt";

    string? receiver;

    public void InitSDK(string devKey, string appId, string receiverObject)
    {
        receiver = receiverObject;
        journal.Append(Channel, "initSDK", [new("appId", appId)]);
    }

    /// <summary>The attribution service's identifier of this installation.</summary>
    public string GetAppsFlyerId() => StoredIdentifier.Get(DeviceIdFile, "The attribution identifier");

    public void SetCustomerUserId(string userId) => journal.Append(Channel, "setCustomerUserId", [new("userId", userId)]);

    public void UpdateServerUninstallToken(string token) => journal.Append(Channel, "updateServerUninstallToken", [new("token", token)]);

    public void SetAdditionalData(JavaBundle data) => journal.Append(Channel, "setAdditionalData", data.Entries);

    public void AttributeAndOpenStore(string appId, string campaign, JavaBundle parameters) =>
        journal.Append(Channel, "attributeAndOpenStore", [new("appId", appId), new("campaign", campaign)]);

    public void StartSDK()
    {
        journal.Append(Channel, "startSDK", null);
        if (receiver == null) return;
        switch (answer.Answer)
        {
            case AttributionAnswer.Kind.Organic:
                Answer("onConversionDataSuccess", JsonTexts.Write(new Dictionary<string, string> { ["af_status"] = "Organic" }));
                break;
            case AttributionAnswer.Kind.Paid:
                var data = new Dictionary<string, string> { ["af_status"] = "Non-organic", ["media_source"] = answer.MediaSource };
                if (answer.Campaign.Length > 0) data["campaign"] = answer.Campaign;
                Answer("onConversionDataSuccess", JsonTexts.Write(data));
                break;
            case AttributionAnswer.Kind.Fail:
                Answer("onConversionDataFail", "the attribution service could not be reached");
                break;
            case AttributionAnswer.Kind.Silent:
                Log.Info("Attribution: the desktop service stays silent, as asked");
                break;
        }
    }

    void Answer(string method, string text) => PluginScheduler.Current.Send(receiver!, method, text, AnswerDelaySeconds);
}
