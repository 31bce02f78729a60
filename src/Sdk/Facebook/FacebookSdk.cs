using Engine.Core;
using Engine.Platform;
namespace Sdk.Facebook;

/// <summary>
/// The Facebook SDK's start-up and privacy switches, through its native class. Initialisation answers on a later
/// frame with the message OnInitComplete to the object "FacebookSdk", which runs the completion given to
/// <see cref="Init"/>.
/// </summary>
public static class FacebookSdk
{
    public const string SdkClass = "com.facebook.FacebookSdk";

    sealed class State
    {
        public bool initialized;
        public Action? completion;
    }

    static State Current => World.Current.Service<State>();

    public static bool IsInitialized => Current.initialized;

    /// <summary>Starts the SDK with the application identifier and locale; <paramref name="onInitComplete"/> runs when it answers.</summary>
    public static void Init(string appId, string locale, Action onInitComplete)
    {
        Current.completion = onInitComplete;
        if (SceneObject.Find(FacebookSdkReceiver.ObjectName) == null)
        {
            var receiver = new SceneObject(FacebookSdkReceiver.ObjectName);
            EngineObject.DontDestroyOnLoad(receiver);
            receiver.AddComponent<FacebookSdkReceiver>();
        }
        NativeCalls.Run("Facebook SDK start", () =>
        {
            using var sdk = new JavaClass(SdkClass);
            sdk.CallStatic("sdkInitialize", appId, locale, FacebookSdkReceiver.ObjectName);
        });
    }

    /// <summary>Limits data processing; an empty list lifts every limit.</summary>
    public static void SetDataProcessingOptions(string[] options, int country, int state) => NativeCalls.Run("Facebook data-processing options", () =>
    {
        using var sdk = new JavaClass(SdkClass);
        sdk.CallStatic("setDataProcessingOptions", options, country, state);
    });

    public static void SetAdvertiserTrackingEnabled(bool enabled) => NativeCalls.Run("Facebook advertiser tracking", () =>
    {
        using var sdk = new JavaClass(SdkClass);
        sdk.CallStatic("setAdvertiserTrackingEnabled", enabled);
    });

    internal static void Completed()
    {
        var state = Current;
        state.initialized = true;
        var completion = state.completion;
        state.completion = null;
        completion?.Invoke();
    }
}
