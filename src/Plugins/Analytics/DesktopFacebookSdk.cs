using Plugins.Core;

namespace Plugins.Analytics;

/// <summary>
/// The desktop stand-in of the Facebook SDK's class: it starts at once (answering OnInitComplete on the next frame to
/// the receiver object it was given) and records its privacy switches in the journal.
/// </summary>
public sealed class DesktopFacebookSdk(AnalyticsJournal journal)
{
    public const string Channel = "facebook";

    public void SdkInitialize(string appId, string locale, string receiverObject)
    {
        journal.Append(Channel, "sdkInitialize", [new("appId", appId), new("locale", locale)]);
        PluginScheduler.Current.Send(receiverObject, "OnInitComplete", "");
    }

    public void SetDataProcessingOptions(string[] options, int country, int state) =>
        journal.Append(Channel, "setDataProcessingOptions", [new("options", string.Join(",", options)), new("country", country), new("state", state)]);

    public void SetAdvertiserTrackingEnabled(bool enabled) => journal.Append(Channel, "setAdvertiserTrackingEnabled", [new("enabled", enabled)]);
}
