namespace Sdk;

public static partial class VAROD
{
    // Interstitials are served by the interstitial placement mechanism once the ads start. No such mechanism runs in
    // this build yet, so the facade answers as it does whenever its mechanism is missing: nothing is ready and show
    // requests are dropped.

    /// <summary>True when an interstitial is ready for <paramref name="placement"/>.</summary>
    public static bool IsInterstitialReady(string placement) => false;

    /// <summary>Shows an interstitial for <paramref name="placement"/> when one is ready; otherwise does nothing.</summary>
    public static void ShowInterstitial(string placement) { }
}
