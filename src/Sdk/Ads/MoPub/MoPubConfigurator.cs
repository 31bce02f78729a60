using Engine.Core;
using Engine.Platform;

namespace Sdk.Ads.MoPub;

/// <summary>
/// Builds the mediation service's start-up configuration from the SDK's parameters: the log level and every mediated
/// network whose parameters are all set.
/// </summary>
public static class MoPubConfigurator
{
    const string AdapterPackage = "com.mopub.mobileads.";
    const string Prefix = "MoPubConfiguration :: ";

    /// <summary>A network the service may mediate: its adapter configuration class and which parameter feeds which adapter key.</summary>
    sealed record Network(string ClassName, (string Parameter, string AdapterKey)[] Keys);

    static readonly Network AppLovin = new("AppLovinAdapterConfiguration", [("AppLovin_id", "sdk_key")]);

    /// <summary>In the order they are tried.</summary>
    static readonly Network[] Networks =
    [
        new("FyberAdapterConfiguration", [("Fyber_AppId", "KEY_FYBER_APP_ID")]),
        new("AdColonyAdapterConfiguration", [("AdColony_appId", "appId"), ("adColony_allZoneIds", "allZoneIds")]),
        AppLovin,
        new("ChartboostAdapterConfiguration", [("ChartBoost_id", "appId"), ("ChartBoost_signature", "appSignature")]),
        new("PangleAdapterConfiguration", [("Pangle_id", "app_id")]),
        new("TapjoyAdapterConfiguration", [("Tapjoy_sdk_key", "sdkKey")]),
        new("VungleAdapterConfiguration", [("Vungle_id", "appId")]),
        new("IronSourceAdapterConfiguration", [("IronSource_moPub_id", "applicationKey")]),
    ];

    /// <summary>The configuration for the service, started with the ad unit <paramref name="moPubId"/>.</summary>
    public static MoPubSdkConfiguration GetConfiguration(string moPubId) => GetConfiguration(moPubId, VAROD.GetParameter);

    /// <summary>The configuration from the parameters that <paramref name="parameter"/> reads (empty text: not set).</summary>
    internal static MoPubSdkConfiguration GetConfiguration(string moPubId, Func<string, string> parameter) =>
        new(moPubId, GetLogLevel(parameter), GetMediatedNetworks(parameter));

    /// <summary>"Info" and "Debug" name those levels ("MP_LOG_LEVEL"); anything else logs nothing.</summary>
    static MoPubLogLevel GetLogLevel(Func<string, string> parameter) => parameter("MP_LOG_LEVEL") switch
    {
        "Info" => MoPubLogLevel.Info,
        "Debug" => MoPubLogLevel.Debug,
        _ => MoPubLogLevel.None,
    };

    /// <summary>Every network whose parameters are all set, in the fixed order; a network missing one is left out.</summary>
    static IReadOnlyList<MoPubMediatedNetwork> GetMediatedNetworks(Func<string, string> parameter)
    {
        var added = new List<MoPubMediatedNetwork>();
        foreach (var network in Networks)
        {
            if (ReferenceEquals(network, AppLovin)) Log.Info(Prefix + "AddAppLovinIfPossible");
            var settings = new Dictionary<string, string>();
            foreach (var (key, adapterKey) in network.Keys)
            {
                var value = parameter(key);
                if (value.Length == 0) break;
                settings[adapterKey] = value;
            }
            if (settings.Count < network.Keys.Length) continue;
            var className = Application.Platform == AppPlatform.Android ? AdapterPackage + network.ClassName : network.ClassName;
            Log.Info(Prefix + "AddProividerIfPossible :: " + className);
            added.Add(new MoPubMediatedNetwork(className, settings));
        }
        return added;
    }
}
