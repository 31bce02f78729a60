namespace Sdk.RemoteConfig;

/// <summary>
/// The remote-configuration bridge as its readers see it: asks the native side to initialise and fetch, tells when
/// initialisation was requested and when a fetch has finished (successfully or not), and answers fetched values.
/// It is a world service from the start of the run (<see cref="FirebaseRemoteConfig"/> behind it); without one, readers keep their defaults.
/// </summary>
public interface IRemoteConfigBridge
{
    /// <summary>Set once initialisation has been requested (not when it succeeded).</summary>
    bool FirebaseConfigInitialized { get; }

    /// <summary>Set once a fetch has finished, successfully or not, and also when initialisation failed.</summary>
    bool FirebaseConfigFetched { get; }

    void Initialize();

    void FetchFirebaseRemoteConfig();

    /// <summary>The fetched value of <paramref name="key"/>, or the empty string when there is none.</summary>
    string GetValueForKey(string key);
}
