namespace Sdk.Nuvelle.Privacy;

/// <summary>The kinds of consent, as flags; a mask names several at once.</summary>
[Flags]
public enum ConsentType
{
    None = 0,
    PrivacyPolicy = 1,
    Analytics = 2,
    Profiling = 4,
    AdvertisingIdentifier = 8,
    Over16YearsOld = 16,
    All = 31,
}
