using Engine.Core;
using Sdk.Ads;

namespace PluginsTests;

/// <summary>Placement mechanisms and a provider that record what the facade asks of them; every placement is ready.</summary>
sealed class FakeAds
{
    public readonly List<string> Calls = new();

    public void Register(World world)
    {
        var components = world.Service<AdsComponents>();
        components.CreateInterstitialMechanism = _ => new Interstitial(this);
        components.CreateRewardedMechanism = _ => new Rewarded(this);
        components.CreateBannerMechanism = _ => new Banner(this);
        components.CreateProvider = (kind, _) => new Provider(this, kind);
    }

    sealed class Provider(FakeAds ads, AdProviderKind kind) : IAdsProvider
    {
        public void SetConsent(bool granted) => ads.Calls.Add($"{kind} consent {granted}");
        public void Initialize(string[] identifiers, bool autoCacheInterstitial) => ads.Calls.Add($"{kind} start {string.Join(",", identifiers)} autoCache {autoCacheInterstitial}");
    }

    sealed class Interstitial(FakeAds ads) : IInterstitialMechanism
    {
        public bool IsReady(string placement) => true;
        public void Show(string placement) => ads.Calls.Add("interstitial " + placement);
        public void SetAdsProvider(IAdsProvider provider) => ads.Calls.Add("interstitial provider");
        public event Action<string>? Displayed { add { } remove { } }
        public event Action<string>? Closed { add { } remove { } }
        public event Action<string>? Clicked { add { } remove { } }
        public event Action<string>? Failed { add { } remove { } }
    }

    sealed class Rewarded(FakeAds ads) : IRewardedMechanism
    {
        public bool IsReady(string placement) => true;
        public void Show(string placement) => ads.Calls.Add("rewarded " + placement);
        public bool IsShowing => false;
        public void SetAdsProvider(IAdsProvider provider) => ads.Calls.Add("rewarded provider");
        public event Action<string>? Succeeded { add { } remove { } }
        public event Action<string>? Failed { add { } remove { } }
        public event Action<string>? Cancelled { add { } remove { } }
        public event Action<string>? Displayed { add { } remove { } }
        public event Action<string>? Clicked { add { } remove { } }
        public event Action<string>? Loaded { add { } remove { } }
    }

    sealed class Banner(FakeAds ads) : IBannerMechanism
    {
        public void Show() => ads.Calls.Add("banner show");
        public void Hide() => ads.Calls.Add("banner hide");
        public void FullScreenAdStarting() => ads.Calls.Add("banner steps aside");
        public void SetAdsProvider(IAdsProvider provider) => ads.Calls.Add("banner provider");
        public event Action? Displayed { add { } remove { } }
    }
}
