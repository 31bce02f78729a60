namespace Plugins.Ads;

/// <summary>
/// How the ads of one format behave: a request answers after a latency drawn between the two ends, fills with the
/// fill rate, and a shown ad fails to play with the failure rate; an impression earns a revenue drawn between the two
/// ends. <see cref="Seconds"/> is the format's own time: the interstitial's wait before it can be closed, the rewarded
/// video's length, the banner's refresh period.
/// </summary>
public sealed record TestAdFormatSettings(
    double MinLatency, double MaxLatency, double FillRate, double FailureRate, double MinRevenue, double MaxRevenue, double Seconds);
