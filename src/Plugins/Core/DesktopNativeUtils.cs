using System.Globalization;
using Engine.Platform;

namespace Plugins.Core;

/// <summary>
/// The desktop stand-in of the SDK's native utility class: "instance" hands out the utilities. A desktop has Google's
/// services as far as the SDK is concerned (not Huawei-only), and its country is the user's region.
/// </summary>
public sealed class DesktopNativeUtils
{
    readonly Utilities utilities = new();

    public Utilities Instance() => utilities;

    [JavaName("com.zendar.sdk.utils.NativeUtils")]
    public sealed class Utilities
    {
        public bool IsHmsOnly() => false;

        /// <summary>The three-letter ISO code of the user's region; "USA" when the region is not known.</summary>
        public string GetISOCountry()
        {
            try
            {
                return RegionInfo.CurrentRegion.ThreeLetterISORegionName is { Length: 3 } code ? code : "USA";
            }
            catch (ArgumentException)
            {
                return "USA";
            }
        }
    }
}
