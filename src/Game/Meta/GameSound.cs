namespace TiaraDash;

/// <summary>The things a player hears happen in play (the buttons click through the template's own sounds).</summary>
public enum GameSound
{
    Switch,
    Coin,
    Perfect,
    Wrong,
    Win,
    Fail,
    Offer,
}
