using Engine.Core;
using Engine.Platform;
using Sdk;
using Sdk.Ads;
using Sdk.Ads.IronSource;

namespace SdkTests.Ads;

/// <summary>
/// A world on 1/64 s frames with an IronSource provider on a scripted plugin, the analytics plugin's class and the
/// Audience Network's settings class recorded.
/// </summary>
sealed class IronSourceWorld : IDisposable
{
    public readonly TestWorld Test = new(1 / 64.0, seed: 7);
    public readonly ScriptedIronSource Plugin = new();
    public readonly ProviderWorld.Analytics Events = new();
    public readonly AudienceNetwork Audience = new();
    public readonly IronSourceProvider Provider;

    /// <param name="before">Runs before the provider starts: what the preferences hold, say.</param>
    public IronSourceWorld(bool consent = true, bool autoInterstitialCaching = true, Action? before = null)
    {
        Test.World.SetService<IIronSourcePlugin>(Plugin);
        JavaBridge.Current.Register(FirebaseBinding.AnalyticsClass, Events);
        JavaBridge.Current.Register(AudienceNetworkSettings.SettingsClass, Audience);
        before?.Invoke();
        Provider = new SceneObject(IronSourceProvider.ObjectName).AddComponent<IronSourceProvider>();
        Provider.SetConsent(consent);
        Provider.Initialize(["app-key"], autoInterstitialCaching);
    }

    public double RealTime => Test.World.Time.RealTime;

    public void Dispose() => Test.Dispose();

    /// <summary>The Audience Network's settings class: its switches, in order.</summary>
    public sealed class AudienceNetwork
    {
        public readonly List<string> Calls = new();

        public void SetDataProcessingOptions(string?[] options, int country, int state) => Calls.Add($"data processing {country} {state}");

        public void SetAdvertiserTrackingEnabled(bool enabled) => Calls.Add("advertiser tracking " + enabled);
    }
}
