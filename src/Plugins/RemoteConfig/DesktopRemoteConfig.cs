using Engine.Platform;
using Plugins.Core;

namespace Plugins.RemoteConfig;

/// <summary>
/// The desktop stand-in of the native remote-configuration plugin. This build has no remote-configuration source on
/// the desktop yet, so it answers as the plugin does when its service is unreachable: the initialisation fails (on a
/// later frame), which the bridge turns into a finished, failed fetch, and everyone plays on the defaults.
/// </summary>
public sealed class DesktopRemoteConfig
{
    public const string ReceiverObject = "FirebaseRemoteConfig";

    readonly Instance instance = new();

    public Instance GetInstance() => instance;

    [JavaName("com.zendar.sdk.firebaseremoteconfig.NativeFirebaseRemoteConfig")]
    public sealed class Instance
    {
        public void Initialize(int minimumFetchIntervalSeconds) => PluginScheduler.Current.Send(ReceiverObject, "OnInitializeFailed", "remote configuration is not available");

        public void Fetch() => PluginScheduler.Current.Send(ReceiverObject, "OnFetchFailed", "remote configuration is not available");

        public JavaList GetRemoteConfigs() => new();
    }
}
