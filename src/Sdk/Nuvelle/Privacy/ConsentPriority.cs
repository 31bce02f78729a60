namespace Sdk.Nuvelle.Privacy;

/// <summary>The order in which consent screens are shown: the privacy policy first.</summary>
public static class ConsentPriority
{
    public static readonly ConsentType[] Order =
        [ConsentType.PrivacyPolicy, ConsentType.Analytics, ConsentType.Profiling, ConsentType.Over16YearsOld, ConsentType.AdvertisingIdentifier];

    /// <summary>The position of the first kind in <see cref="Order"/> that <paramref name="types"/> contains; past the end when none.</summary>
    public static int IndexOf(ConsentType types)
    {
        for (var i = 0; i < Order.Length; i++)
            if ((types & Order[i]) != 0) return i;
        return Order.Length;
    }
}
