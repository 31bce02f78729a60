using System.Collections;
using Engine.Core;
using FTemplateNamespace;
using Sdk;
using Sdk.RemoteConfig;

namespace TiaraDash;

/// <summary>
/// Starts the SDK on the main scene's first frame and, once the ads are starting, asks for the banner after every
/// successful remote-configuration fetch, unless the game is in review mode.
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

    void OnInitializationStart() => FirebaseRemoteConfig.FirebaseRemoteConfigFetchedSuccessfulEvent += OnRemoteConfigFetched;

    void OnRemoteConfigFetched() => StartSequence(WaitBeforeShowBannerOnStart());

    IEnumerator WaitBeforeShowBannerOnStart()
    {
        var tunables = SingletonBehaviour<FirebaseDataManager>.Instance;
        if (tunables.IsAlive() && tunables.GetDataBool("Review_Mode")) yield break;
        yield return WaitForEndOfFrame.Instance;
        VAROD.ShowBanner();
    }
}
