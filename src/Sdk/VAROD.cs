namespace Sdk;

/// <summary>The publisher SDK's single entry point, called through its static operations.</summary>
public static partial class VAROD
{
    /// <summary>Sends an analytics event without parameters.</summary>
    public static void SendEvent(string name) => FirebaseBinding.LogEvent(name);

    /// <summary>Sends an analytics event with its parameters, in the dictionary's order.</summary>
    public static void SendEvent(string name, Dictionary<string, object> parameters) => FirebaseBinding.LogEvent(name, parameters);

    /// <summary>
    /// Whether an interstitial can be shown for <paramref name="placement"/>: the interstitial mechanism's answer, and
    /// false while the facade has no interstitial mechanism, as in this build.
    /// </summary>
    public static bool IsInterstitialReady(string placement) => false;

    /// <summary>
    /// Asks the interstitial mechanism to show an interstitial for <paramref name="placement"/>; the request is dropped
    /// while the facade has no interstitial mechanism, as in this build.
    /// </summary>
    public static void ShowInterstitial(string placement) { }
}
