namespace Sdk.Nuvelle.Privacy;

/// <summary>The answer for one kind of consent; the numbers are also what is stored.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    Granted = 1,
    Denied = 2,
}
