using Engine.Platform;

namespace Sdk.Attribution;

/// <summary>The attribution service's ad-revenue module: once started for a mediation network it reports that network's ad revenue.</summary>
public static class AppsFlyerAdRevenue
{
    public const string AdRevenueClass = "com.appsflyer.adrevenue.AppsFlyerAdRevenue";

    public static void Start(string mediationNetwork) => NativeCalls.Run("Attribution ad revenue", () =>
    {
        using var adRevenue = new JavaClass(AdRevenueClass);
        adRevenue.CallStatic("start", mediationNetwork);
    });
}
