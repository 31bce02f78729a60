using Engine.Core;
using Engine.Platform;
namespace Sdk;

/// <summary>
/// Device facts the SDK asks the native side for: whether the device has only Huawei's mobile services, its ISO
/// country, and which store the build is for.
/// </summary>
public static class AndroidUtils
{
    /// <summary>The SDK's native utility class.</summary>
    public const string NativeUtilityClass = "com.zendar.sdk.utils.NativeUtils";

    sealed class Cache
    {
        public bool? hmsOnly;
    }

    /// <summary>
    /// True when the native side says the device has only Huawei's mobile services (asked once per run), or the
    /// configuration's "FORCE_HMS" is "true" in any letter case.
    /// </summary>
    public static bool IsHmsOnly
    {
        get
        {
            var cache = World.Current.Service<Cache>();
            return (cache.hmsOnly ??= AskHmsOnly()) || VAROD.GetLocalParameter("FORCE_HMS").ToLowerInvariant() == "true";
        }
    }

    static bool AskHmsOnly()
    {
        var answer = false;
        NativeCalls.Run("The Huawei-only device test", () =>
        {
            using var utilities = new JavaClass(NativeUtilityClass);
            using var instance = utilities.CallStatic<JavaObject>("instance");
            answer = instance.Call<bool>("IsHmsOnly");
        });
        return answer;
    }

    /// <summary>The device's three-letter ISO country code from the native side; empty when it cannot answer.</summary>
    public static string GetIsoCountry()
    {
        var country = "";
        NativeCalls.Run("The device country", () =>
        {
            using var utilities = new JavaClass(NativeUtilityClass);
            using var instance = utilities.CallStatic<JavaObject>("instance");
            country = instance.Call<string>("getISOCountry") ?? "";
        });
        return country;
    }

    /// <summary>The Huawei App Gallery when the package identifier ends with ".huawei", else Google Play.</summary>
    public static Storefront GetCurrentStorefront() =>
        Application.Identifier.EndsWith(".huawei", StringComparison.Ordinal) ? Storefront.HuaweiAppGallery : Storefront.GooglePlayStore;
}
