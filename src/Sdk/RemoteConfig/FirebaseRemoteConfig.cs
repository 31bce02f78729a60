using Engine.Core;
using Engine.Platform;

namespace Sdk.RemoteConfig;

/// <summary>
/// The engine side of the remote-configuration bridge, on the object "FirebaseRemoteConfig" under the facade: asks
/// the native plugin to initialise and fetch, takes its answers by message, keeps the fetched values and announces
/// success or failure through flags (which only move forward within a run) and events. Every failure ends as a fetch
/// failure, so whoever waits for a finished fetch is released.
/// </summary>
public sealed class FirebaseRemoteConfig : Behaviour
{
    public const string RemoteConfigClass = "com.zendar.sdk.firebaseremoteconfig.NativeFirebaseRemoteConfig";
    public const string ObjectName = "FirebaseRemoteConfig";
    public const int MinimumFetchIntervalSeconds = 3600;

    sealed class State
    {
        public bool initialized, ready, fetched;
        public FirebaseRemoteConfig? instance;
        public Action? initializedSuccessful, initializedFail, fetchedSuccessful, fetchedFail;
    }

    static State Current => World.Current.Service<State>();

    JavaObject? remoteConfigJava;
    Dictionary<string, string> remoteConfigs = new(StringComparer.Ordinal);

    public static bool FirebaseConfigInitialized => Current.initialized;
    public static bool FirebaseConfigReady => Current.ready;
    public static bool FirebaseConfigFetched => Current.fetched;

    public static event Action FirebaseRemoteConfigInitializedSuccessfulEvent { add => Current.initializedSuccessful += value; remove => Current.initializedSuccessful -= value; }
    public static event Action FirebaseRemoteConfigInitializedFailEvent { add => Current.initializedFail += value; remove => Current.initializedFail -= value; }
    public static event Action FirebaseRemoteConfigFetchedSuccessfulEvent { add => Current.fetchedSuccessful += value; remove => Current.fetchedSuccessful -= value; }
    public static event Action FirebaseRemoteConfigFetchedFailEvent { add => Current.fetchedFail += value; remove => Current.fetchedFail -= value; }

    protected override void Awake() => Current.instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current.instance, this)) Current.instance = null;
        remoteConfigJava?.Dispose();
    }

    /// <summary>Marks initialisation as requested, then asks the plugin to initialise (once the component exists).</summary>
    public static void Initialize()
    {
        var state = Current;
        state.initialized = true;
        if (state.instance.IsAlive()) state.instance!.InitializePlugin(MinimumFetchIntervalSeconds);
    }

    public static void FetchFirebaseRemoteConfig()
    {
        var instance = Current.instance;
        if (instance.IsAlive()) instance!.FetchRemoteConfig();
    }

    /// <summary>The fetched value of <paramref name="key"/>; the empty string when there is none.</summary>
    public static string GetValueForKey(string key)
    {
        var instance = Current.instance;
        return instance.IsAlive() && instance!.remoteConfigs.TryGetValue(key, out var value) ? value : "";
    }

    /// <summary>
    /// Asks the plugin to initialise. A device with only Huawei's services has no remote configuration: that is a
    /// failed fetch at once, so nobody waits for one.
    /// </summary>
    void InitializePlugin(int minimumFetchInterval)
    {
        if (AndroidUtils.IsHmsOnly)
        {
            Log.Info("Remote configuration is not available on a device with only Huawei's services; the defaults apply", this);
            FetchFailed();
            return;
        }
        if (remoteConfigJava != null) return; // initialised already: the plugin's answer is on its way or in
        NativeCalls.Run("Remote configuration start", () =>
        {
            using var plugin = new JavaClass(RemoteConfigClass);
            remoteConfigJava = plugin.CallStatic<JavaObject>("getInstance");
            remoteConfigJava.Call("initialize", minimumFetchInterval);
        });
    }

    public void FetchRemoteConfig()
    {
        if (AndroidUtils.IsHmsOnly)
        {
            FetchFailed();
            return;
        }
        if (remoteConfigJava == null) return;
        NativeCalls.Run("Remote configuration fetch", () => remoteConfigJava.Call("fetch"));
    }

    // ---- messages from the plugin ----

    public void OnInitializeSucceeded(string message = "") => Current.initializedSuccessful?.Invoke();

    public void ConfigInitialized(string msg) => OnInitializeSucceeded(msg);

    public void OnInitializeFailed(string message = "") => FetchFailed();

    public void OnFetchFailed(string message = "") => FetchFailed();

    public void ConfigLoadFailed(string msg) => FetchFailed();

    public void OnFetchSucceeded(string message = "")
    {
        if (GetRemoteConfigData()) FetchSucceeded();
        else FetchFailed();
    }

    /// <summary>
    /// The values as a JSON object of name to value (strings as they are, numbers and booleans as text). An empty text
    /// keeps the values; a text that is not such a document is a failed fetch that keeps them too.
    /// </summary>
    public void ConfigJsonReceiver(string json)
    {
        if (string.IsNullOrEmpty(json))
        {
            FetchSucceeded();
            return;
        }
        if (!RemoteConfigDocument.TryRead(json, out var values, out var error))
        {
            Log.Error($"Remote configuration: the fetched document is not usable ({error}); the previous values stay", this);
            FetchFailed();
            return;
        }
        remoteConfigs = values;
        FetchSucceeded();
    }

    /// <summary>Pulls the key-value pairs from the plugin's list; the last of a repeated key wins. False when the plugin failed.</summary>
    bool GetRemoteConfigData()
    {
        if (remoteConfigJava == null) return false;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var pulled = false;
        NativeCalls.Run("Remote configuration values", () =>
        {
            using var list = remoteConfigJava.Call<JavaObject>("getRemoteConfigs");
            var size = list.Call<int>("size");
            for (var i = 0; i < size; i++)
            {
                using var entry = list.Call<JavaObject>("get", i);
                values[entry.Get<string>("key")] = entry.Get<string>("value") ?? "";
            }
            pulled = true;
        });
        if (pulled) remoteConfigs = values;
        return pulled;
    }

    static void FetchSucceeded()
    {
        var state = Current;
        state.ready = true;
        state.fetched = true;
        state.fetchedSuccessful?.Invoke();
    }

    static void FetchFailed()
    {
        var state = Current;
        state.fetched = true;
        state.fetchedFail?.Invoke();
    }
}
