using Engine.Core;
using Sdk.Nuvelle.Core;
using Sdk.Attribution;
using Sdk.Push;
using Sdk.RemoteConfig;

namespace Sdk;

public sealed partial class VAROD
{
    /// <summary>The local configuration's value as text; the empty string when the key is missing.</summary>
    public static string GetLocalParameter(string key)
    {
        var varod = Instance;
        return varod != null && varod.configuration.TryGetValue(key, out var value) ? LocalConfiguration.Text(value) : "";
    }

    /// <summary>The remote configuration's value; the empty string when there is none.</summary>
    public static string GetRemoteParameter(string key) => FirebaseRemoteConfig.GetValueForKey(key) ?? "";

    /// <summary>The remote value when it is not empty, else the local one.</summary>
    public static string GetParameter(string key)
    {
        var remote = GetRemoteParameter(key);
        return remote.Length > 0 ? remote : GetLocalParameter(key);
    }

    public static string GetAppId() => GetLocalParameter("appId");

    /// <summary>The device's country as a two-letter code.</summary>
    public static string GetDeviceRegion()
    {
        var varod = Instance;
        return varod?.deviceRegion.IsAlive() == true ? varod.deviceRegion!.GetDeviceLocalization() : DeviceRegionMechanism.ConvertISO3ToISO2(AndroidUtils.GetIsoCountry());
    }

    /// <summary>The attribution provider; null until the analytics consent is known.</summary>
    public static AppsFlyerProvider? AttributionProvider => Instance?.appsFlyer.IsAlive() == true ? Instance.appsFlyer : null;

    /// <summary>The push messaging service; null before the core services start.</summary>
    public static IFirebaseMessagingService? FirebaseMessaging => World.HasCurrent ? CoreServices.Current.Get<IFirebaseMessagingService>() : null;

    /// <summary>Sends an analytics event without parameters.</summary>
    public static void SendEvent(string name) => FirebaseBinding.LogEvent(name);

    /// <summary>Sends an analytics event with its parameters, in the dictionary's order.</summary>
    public static void SendEvent(string name, Dictionary<string, object> parameters) => FirebaseBinding.LogEvent(name, parameters);

    /// <summary>Sets an analytics user property.</summary>
    public static void SetProperty(string name, string value) => FirebaseBinding.SetProperty(name, value);

    /// <summary>A configuration value the start-up needs; a missing one is logged and answers null, so its service is skipped.</summary>
    string? Required(string key, string service)
    {
        if (configuration.TryGetValue(key, out var value) && LocalConfiguration.Text(value) is { Length: > 0 } text) return text;
        Engine.Core.Log.Error($"The SDK configuration has no \"{key}\", so {service} is skipped", this);
        return null;
    }
}
