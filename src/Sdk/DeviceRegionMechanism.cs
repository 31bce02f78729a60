/*
 * Turns the three-letter country code reported for the device into a two-letter one and keeps it.
 * Initialize gets the code from AndroidUtils, passes it through ConvertISO3ToISO2 and stores the
 * result in Region, which reads "US" until then. GetDeviceLocalization does the same lookup
 * without changing Region. No path gives null or empty text, so "US" can also mean an unlisted
 * country or a lookup not yet made.
 */
using Engine.Core;
namespace Sdk;

/// <summary>The device's country as a two-letter code, from the three-letter code the native side reports.</summary>
public sealed class DeviceRegionMechanism : Behaviour
{
    /// <summary>The 126 known countries, three-letter code to two-letter code; any other code counts as "US".</summary>
    static readonly (string Iso3, string Iso2)[] Countries =
    [
        ("AFG", "AF"), ("ALB", "AL"), ("ARE", "AE"), ("ARG", "AR"), ("ARM", "AM"), ("AUS", "AU"), ("AUT", "AT"), ("AZE", "AZ"),
        ("BEL", "BE"), ("BGD", "BD"), ("BGR", "BG"), ("BHR", "BH"), ("BIH", "BA"), ("BLR", "BY"), ("BLZ", "BZ"), ("BOL", "BO"),
        ("BRA", "BR"), ("BRN", "BN"), ("CAN", "CA"), ("CHE", "CH"), ("CHL", "CL"), ("CHN", "CN"), ("COL", "CO"), ("CRI", "CR"),
        ("CZE", "CZ"), ("DEU", "DE"), ("DNK", "DK"), ("DOM", "DO"), ("DZA", "DZ"), ("ECU", "EC"), ("EGY", "EG"), ("ESP", "ES"),
        ("EST", "EE"), ("ETH", "ET"), ("FIN", "FI"), ("FRA", "FR"), ("FRO", "FO"), ("GBR", "GB"), ("GEO", "GE"), ("GRC", "GR"),
        ("GRL", "GL"), ("GTM", "GT"), ("HKG", "HK"), ("HND", "HN"), ("HRV", "HR"), ("HUN", "HU"), ("IDN", "ID"), ("IND", "IN"),
        ("IRL", "IE"), ("IRN", "IR"), ("IRQ", "IQ"), ("ISL", "IS"), ("ISR", "IL"), ("ITA", "IT"), ("JAM", "JM"), ("JOR", "JO"),
        ("JPN", "JP"), ("KAZ", "KZ"), ("KEN", "KE"), ("KGZ", "KG"), ("KHM", "KH"), ("KOR", "KR"), ("KWT", "KW"), ("LAO", "LA"),
        ("LBN", "LB"), ("LBY", "LY"), ("LIE", "LI"), ("LKA", "LK"), ("LTU", "LT"), ("LUX", "LU"), ("LVA", "LV"), ("MAC", "MO"),
        ("MAR", "MA"), ("MCO", "MC"), ("MDV", "MV"), ("MEX", "MX"), ("MKD", "MK"), ("MLT", "MT"), ("MNE", "ME"), ("MNG", "MN"),
        ("MYS", "MY"), ("NGA", "NG"), ("NIC", "NI"), ("NLD", "NL"), ("NOR", "NO"), ("NPL", "NP"), ("NZL", "NZ"), ("OMN", "OM"),
        ("PAK", "PK"), ("PAN", "PA"), ("PER", "PE"), ("PHL", "PH"), ("POL", "PL"), ("PRI", "PR"), ("PRT", "PT"), ("PRY", "PY"),
        ("QAT", "QA"), ("ROU", "RO"), ("RUS", "RU"), ("RWA", "RW"), ("SAU", "SA"), ("SCG", "CS"), ("SEN", "SN"), ("SGP", "SG"),
        ("SLV", "SV"), ("SRB", "RS"), ("SVK", "SK"), ("SVN", "SI"), ("SWE", "SE"), ("SYR", "SY"), ("THA", "TH"), ("TJK", "TJ"),
        ("TKM", "TM"), ("TTO", "TT"), ("TUN", "TN"), ("TUR", "TR"), ("TWN", "TW"), ("UKR", "UA"), ("URY", "UY"), ("USA", "US"),
        ("UZB", "UZ"), ("VEN", "VE"), ("VNM", "VN"), ("YEM", "YE"), ("ZAF", "ZA"), ("ZWE", "ZW"),
    ];

    /// <summary>
    /// Set only by Initialize, so a country change while running shows here only after Initialize
    /// runs again.
    /// </summary>
    public string Region { get; private set; } = "US";

    public void Initialize() => Region = GetDeviceLocalization();

    /// <summary>
    /// Asks AndroidUtils afresh on every call, so its result can differ from the stored Region.
    /// </summary>
    public string GetDeviceLocalization() => ConvertISO3ToISO2(AndroidUtils.GetIsoCountry());

    /// <summary>
    /// For example, "deu" becomes "DEU", matches its pair and gives "DE"; null, "" and an already
    /// two-letter "DE" match no three-letter entry and give "US".
    /// </summary>
    public static string ConvertISO3ToISO2(string? iso3)
    {
        // The table is in capitals and compared exactly; the invariant culture keeps "ita"
        // becoming "ITA" even under Turkish settings, where i has a dotted capital.
        var code = (iso3 ?? "").ToUpperInvariant();
        foreach (var (three, two) in Countries)
            if (three == code) return two;
        return "US";
    }
}
