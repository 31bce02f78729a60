using Engine.Core;
using Engine.Hosting;
namespace Sdk.RemoteConfig;

/// <summary>The remote-configuration bridge as the tunables table reads it, registered for every run before the first scene.</summary>
public sealed class RemoteConfigBridge : IRemoteConfigBridge
{
    public bool FirebaseConfigInitialized => FirebaseRemoteConfig.FirebaseConfigInitialized;

    public bool FirebaseConfigFetched => FirebaseRemoteConfig.FirebaseConfigFetched;

    public void Initialize() => FirebaseRemoteConfig.Initialize();

    public void FetchFirebaseRemoteConfig() => FirebaseRemoteConfig.FetchFirebaseRemoteConfig();

    public string GetValueForKey(string key) => FirebaseRemoteConfig.GetValueForKey(key);

    [BeforeFirstScene]
    static void Register() => World.Current.SetService<IRemoteConfigBridge>(new RemoteConfigBridge());
}
