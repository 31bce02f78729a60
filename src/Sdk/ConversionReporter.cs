using System.Globalization;
using Engine.Core;

namespace Sdk;

/// <summary>
/// The conversion-value reporter. On this platform its only lasting effect is the first-start record: unless
/// "HC_USE_AF_SKADNETWORK" is "TRUE", the UTC time of the first start is kept under "HC_FIRST_START_DATE" as the
/// decimal form of a 64-bit date-time in ticks with bit 62 set (the mark of UTC). Its conversion-value calls serve
/// another platform and do nothing here.
/// </summary>
public class ConversionReporter
{
    public const string FirstStartKey = "HC_FIRST_START_DATE";

    /// <summary>The first start's time; null when the record is off or what is stored does not parse.</summary>
    public DateTime? FirstStart { get; private set; }

    public void Initialize()
    {
        if (VAROD.GetParameter("HC_USE_AF_SKADNETWORK").ToUpperInvariant() == "TRUE") return;
        if (!Prefs.HasKey(FirstStartKey))
        {
            var now = DateTime.UtcNow;
            Prefs.SetString(FirstStartKey, now.ToBinary().ToString(CultureInfo.InvariantCulture));
            Prefs.Save();
            FirstStart = now;
            return;
        }
        if (long.TryParse(Prefs.GetString(FirstStartKey), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stored))
        {
            try { FirstStart = DateTime.FromBinary(stored); }
            catch (ArgumentException) { Log.Warning($"{FirstStartKey} holds no date-time; it is ignored"); }
        }
        else Log.Warning($"{FirstStartKey} holds '{Prefs.GetString(FirstStartKey)}', which is not a number; it is ignored");
    }
}
