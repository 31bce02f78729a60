using Plugins.Analytics;

namespace Plugins.Attribution;

/// <summary>The desktop stand-in of the attribution service's ad-revenue module: starting it is recorded in the journal.</summary>
public sealed class DesktopAdRevenue(AnalyticsJournal journal)
{
    public void Start(string mediationNetwork) => journal.Append(DesktopAttribution.Channel, "adRevenue.start", [new("network", mediationNetwork)]);
}
