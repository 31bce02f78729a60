using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The game's coin balance, saved under "TotalCoin" at every change, and the value the coin counters show, which
/// chases the balance so that a payout counts up on screen.
/// </summary>
public sealed class CoinManager : SingletonBehaviour<CoinManager>
{
    public const string PREFS_TOTAL_COIN = "TotalCoin";
    const float DisplaySnapDistance = 2f;

    /// <summary>The balance.</summary>
    public float TotalCoin;

    /// <summary>The value the counters show.</summary>
    public float TotalDisplayCoin;

    /// <summary>Share of the gap to the balance that the shown value covers each frame (0 … 1).</summary>
    public float SmoothDisplaySpeed = 1f;

    /// <summary>While false the shown value stays where it is (a coin flight holds it until its coins arrive).</summary>
    public bool UpdateDisplayCoin = true;

    /// <summary>The balance in whole coins, truncated toward zero.</summary>
    public int GetCoin => (int)TotalCoin;

    /// <summary>The shown value in whole coins, truncated toward zero.</summary>
    public int GetDisplayCoin => (int)TotalDisplayCoin;

    protected override void Start()
    {
        TotalCoin = Prefs.GetInt(PREFS_TOTAL_COIN);
        TotalDisplayCoin = TotalCoin;
    }

    protected override void Update()
    {
        if (!UpdateDisplayCoin) return;
        var factor = Math.Clamp(SmoothDisplaySpeed, 0f, 1f);
        TotalDisplayCoin += (TotalCoin - TotalDisplayCoin) * factor;
        if (MathF.Abs(TotalCoin - TotalDisplayCoin) <= DisplaySnapDistance) TotalDisplayCoin = TotalCoin;
    }

    /// <summary>Adds to the balance and saves it at once.</summary>
    public void AddCoin(int amount)
    {
        TotalCoin += amount;
        Store();
    }

    /// <summary>Takes from the balance and saves it at once; the caller checks that the balance covers the amount.</summary>
    public void RemoveCoin(int amount)
    {
        TotalCoin -= amount;
        Store();
    }

    void Store()
    {
        Prefs.SetInt(PREFS_TOTAL_COIN, GetCoin);
        Prefs.Save();
    }
}
