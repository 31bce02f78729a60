/*
 * Answers language and country from the culture current when GetDefault is called; a locale
 * already handed out keeps its culture.
 */
using System.Globalization;
using Engine.Platform;

namespace Plugins.Core;

/// <summary>The desktop stand-in of "java.util.Locale": the default locale is the user's culture.</summary>
public sealed class DesktopLocale
{
    public Locale GetDefault() => new(CultureInfo.CurrentCulture);

    [JavaName("java.util.Locale")]
    public sealed class Locale(CultureInfo culture)
    {
        /// <summary>
        /// The invariant culture reports "iv", no real language, so English stands in.
        /// </summary>
        public string GetLanguage() => culture.TwoLetterISOLanguageName == "iv" ? "en" : culture.TwoLetterISOLanguageName;

        public string GetCountry()
        {
            try
            {
                return culture.Name.Length == 0 ? "" : new RegionInfo(culture.Name).TwoLetterISORegionName;
            }
            catch (ArgumentException)
            {
                // A neutral culture such as "en" names no region, and RegionInfo throws.
                return "";
            }
        }
    }
}
