namespace TiaraDash;

/// <summary>The three bonus offers.</summary>
public enum BonusType
{
    FakePrincess = 0,
    Sidekick = 1,
    VIP = 2,
}
