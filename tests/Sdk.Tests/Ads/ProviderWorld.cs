using Engine.Core;
using Engine.Platform;
using Sdk;
using Sdk.Ads.MoPub;

namespace SdkTests.Ads;

/// <summary>
/// A world on 1/64 s frames with a MoPub provider on a scripted plugin, the analytics plugin's class recorded with
/// each event's parameters.
/// </summary>
sealed class ProviderWorld : IDisposable
{
    public readonly TestWorld Test = new(1 / 64.0, seed: 7);
    public readonly ScriptedMoPub Plugin = new();
    public readonly Analytics Events = new();
    public readonly MoPubProvider Provider;

    public ProviderWorld(bool consent = true, bool autoInterstitialCaching = true, bool start = true)
    {
        Test.World.SetService<IMoPubPlugin>(Plugin);
        JavaBridge.Current.Register(FirebaseBinding.AnalyticsClass, Events);
        Provider = new SceneObject(MoPubProvider.ObjectName).AddComponent<MoPubProvider>();
        Provider.SetConsent(consent);
        Provider.Initialize(["rewarded", "interstitial", "banner"], autoInterstitialCaching);
        if (!start) return;
        Plugin.Start();
        Test.Step();
    }

    public double RealTime => Test.World.Time.RealTime;

    public void Dispose() => Test.Dispose();

#pragma warning disable IDE1006 // The recorder answers to the plugin's Java method names.
    /// <summary>The analytics plugin's class: the events its static "logEvent" receives, with their parameters.</summary>
    public sealed class Analytics
    {
        public readonly List<(string Name, JavaBundle? Parameters)> Sent = new();

        public void logEvent(string name) => Sent.Add((name, null));

        public void logEvent(string name, JavaBundle parameters) => Sent.Add((name, parameters));
    }
#pragma warning restore IDE1006
}
