namespace Plugins.Attribution;

/// <summary>What the desktop attribution service answers: an organic or a paid install, a failure, or nothing at all.</summary>
public sealed record AttributionAnswer(AttributionAnswer.Kind Answer, string MediaSource = "", string Campaign = "")
{
    public enum Kind { Organic, Paid, Fail, Silent }

    public static readonly AttributionAnswer Organic = new(Kind.Organic);
}
