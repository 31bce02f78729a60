using System.Globalization;
using Engine.Platform;

namespace Sdk.Nuvelle.Privacy;

/// <summary>
/// The device's locale as the Java side reports it ("java.util.Locale" getDefault: country and language), or the
/// runtime's current culture and region when the Java side cannot answer.
/// </summary>
public sealed class SystemLocaleProvider
{
    public const string LocaleClass = "java.util.Locale";

    /// <summary>The two-letter country code, upper case ("DE").</summary>
    public string Region { get; private set; } = "";

    /// <summary>Language and country ("de-DE").</summary>
    public string Culture { get; private set; } = "";

    /// <summary>The two-letter language code in lower case ("de").</summary>
    public string Language => Culture.Split('-')[0].ToLowerInvariant();

    public void Initialize()
    {
        try
        {
            using var locale = new JavaClass(LocaleClass);
            using var current = locale.CallStatic<JavaObject>("getDefault");
            var country = current.Call<string>("getCountry");
            Region = country;
            Culture = current.Call<string>("getLanguage") + "-" + country;
        }
        catch (JavaException)
        {
            Culture = CultureInfo.CurrentCulture.Name;
            Region = RuntimeRegion();
        }
    }

    static string RuntimeRegion()
    {
        try
        {
            return RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }
}
