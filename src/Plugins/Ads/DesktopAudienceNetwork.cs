using Plugins.Analytics;

namespace Plugins.Ads;

/// <summary>The desktop stand-in of the Facebook Audience Network's settings class: its privacy switches are recorded in the journal.</summary>
public sealed class DesktopAudienceNetwork(AnalyticsJournal journal)
{
    public void SetDataProcessingOptions(string?[] options, int country, int state) =>
        journal.Append(DesktopFacebookSdk.Channel, "audienceNetwork.setDataProcessingOptions",
            [new("options", string.Join(",", options)), new("country", country), new("state", state)]);

    public void SetAdvertiserTrackingEnabled(bool enabled) =>
        journal.Append(DesktopFacebookSdk.Channel, "audienceNetwork.setAdvertiserTrackingEnabled", [new("enabled", enabled)]);
}
