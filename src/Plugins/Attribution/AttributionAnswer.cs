namespace Plugins.Attribution;

/// <summary>What the desktop attribution service answers: an organic or a paid install, a failure, or nothing at all.</summary>
public sealed record AttributionAnswer(AttributionAnswer.Kind Answer, string MediaSource = "", string Campaign = "")
{
    public enum Kind { Organic, Paid, Fail, Silent }

    public static readonly AttributionAnswer Organic = new(Kind.Organic);

    /// <summary>"organic", "paid:SOURCE", "paid:SOURCE:CAMPAIGN", "fail" or "silent"; null for anything else.</summary>
    public static AttributionAnswer? Parse(string text)
    {
        var parts = text.Split(':', 3);
        return parts[0] switch
        {
            "organic" when parts.Length == 1 => Organic,
            "fail" when parts.Length == 1 => new(Kind.Fail),
            "silent" when parts.Length == 1 => new(Kind.Silent),
            "paid" when parts.Length >= 2 && parts[1].Trim().Length > 0 => new(Kind.Paid, parts[1].Trim(), parts.Length == 3 ? parts[2].Trim() : ""),
            _ => null,
        };
    }
}
