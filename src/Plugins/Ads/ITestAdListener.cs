namespace Plugins.Ads;

/// <summary>
/// What a mediation back-end hears from the test ad network about one of its ad units. Every call comes on the main
/// thread, on a later frame than the request, show or press that caused it.
/// </summary>
public interface ITestAdListener
{
    /// <summary>The back-end the ads are served for, read at each request and show.</summary>
    TestAdBackend Backend { get; }

    void OnAdLoaded(string adUnitId, TestAdFormat format);

    void OnAdLoadFailed(string adUnitId, TestAdFormat format, string error);

    void OnAdShown(string adUnitId, TestAdFormat format);

    void OnAdShowFailed(string adUnitId, TestAdFormat format, string error);

    void OnAdClicked(string adUnitId, TestAdFormat format);

    /// <summary>A rewarded video was watched to its end.</summary>
    void OnAdRewarded(string adUnitId);

    void OnAdClosed(string adUnitId, TestAdFormat format);

    void OnImpression(TestImpression impression);
}
