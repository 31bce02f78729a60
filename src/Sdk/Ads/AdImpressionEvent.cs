namespace Sdk.Ads;

/// <summary>
/// The analytics event "ad_impression" that every mediation sends for a paid impression. Its parameters go into one
/// table the thread reuses (the event has left when <see cref="Send"/> returns), so an impression makes no table.
/// </summary>
public static class AdImpressionEvent
{
    public const string Name = "ad_impression";

    [ThreadStatic] static Dictionary<string, object>? parameters;

    public static void Send(string platform, string source, string format, string unitName, string currency, double value)
    {
        var table = parameters ??= new Dictionary<string, object>(6);
        table["ad_platform"] = platform;
        table["ad_source"] = source;
        table["ad_format"] = format;
        table["ad_unit_name"] = unitName;
        table["currency"] = currency;
        table["value"] = value;
        VAROD.SendEvent(Name, table);
    }
}
