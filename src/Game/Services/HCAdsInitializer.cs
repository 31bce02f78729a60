using System.Collections;
using Engine.Core;
using FTemplateNamespace;
using Sdk;
using Sdk.RemoteConfig;

namespace TiaraDash;

/// <summary>
/// Starts the SDK on the main scene's first frame and, once the ads are starting, asks for the banner after every
/// successful remote-configuration fetch (and at once when one succeeded already), unless the game is in review mode.
/// </summary>
public sealed class HCAdsInitializer : Behaviour
{
    protected override void Start()
    {
        VAROD.StartVAROD();
        VAROD.InitializationStartEvent += OnInitializationStart;
    }

    protected override void OnDestroy()
    {
        VAROD.InitializationStartEvent -= OnInitializationStart;
        FirebaseRemoteConfig.FirebaseRemoteConfigFetchedSuccessfulEvent -= OnRemoteConfigFetched;
    }

    /// <summary>
    /// From now on every successful fetch asks for the banner. The ads may start after a fetch that already succeeded
    /// (they can wait for the first one): that fetch asks for the banner now.
    /// </summary>
    void OnInitializationStart()
    {
        FirebaseRemoteConfig.FirebaseRemoteConfigFetchedSuccessfulEvent += OnRemoteConfigFetched;
        if (FirebaseRemoteConfig.FirebaseConfigReady) OnRemoteConfigFetched();
    }

    void OnRemoteConfigFetched() => StartSequence(WaitBeforeShowBannerOnStart());

    IEnumerator WaitBeforeShowBannerOnStart()
    {
        var tunables = SingletonBehaviour<FirebaseDataManager>.Instance;
        if (tunables.IsAlive() && tunables.GetDataBool("Review_Mode")) yield break;
        yield return WaitForEndOfFrame.Instance;
        VAROD.ShowBanner();
    }
}
