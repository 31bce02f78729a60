using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// A coin flight of the level-completed screen: coin images burst out from the monitor and fly to the coin counter,
/// the coins of the level are paid into the balance (multiplied by the runner's perfect-shift multiplier when
/// <see cref="Multiplier"/> is set), the counter counts up, after a completed regular level the shop's next free item
/// comes a step closer (<see cref="FreeUnlockStep"/>), and the game moves on to the next level. Several flights can
/// live in one scene; whoever starts one names it, so none is published as the single instance.
/// </summary>
public sealed class CoinImageMonitor : SingletonBehaviour<CoinImageMonitor>
{
    const float NextLevelDelay = 2f;

    /// <summary>The coin image that is copied.</summary>
    public SceneObject? Coin;

    /// <summary>How many coin images fly.</summary>
    public int CoinAmount;

    /// <summary>The copies, hidden children of this monitor.</summary>
    [NonCloned] public List<SceneObject> SpawnedCoins = new();

    /// <summary>Seconds before the burst.</summary>
    public float SpawnDelay = 1f;

    /// <summary>Seconds of the flight from the burst to the target.</summary>
    public float GoTargetDuration = 1f;

    /// <summary>Seconds of the burst.</summary>
    public float GoRandomDuration = 0.25f;

    /// <summary>Radius of the burst in screen units.</summary>
    public float RandomFrequency = 100f;

    /// <summary>Where the coins fly (the coin counter).</summary>
    public SceneObject? Target;

    /// <summary>The flight's group, shown when a flight starts.</summary>
    public SceneObject? UIObjects;

    /// <summary>Whether this flight multiplies the paid coins by the runner's perfect-shift multiplier.</summary>
    public bool Multiplier;

    /// <summary>Makes the coin images; this monitor is neither published nor does it remove other flights.</summary>
    protected override void Awake()
    {
        if (CoinAmount <= 0) return;
        if (!Coin.IsAlive())
        {
            Log.Error($"Coin flight {Name} has no coin image to copy", this);
            return;
        }
        for (var i = 0; i < CoinAmount; i++)
        {
            var copy = Instantiate(Coin, Transform);
            copy.SetActive(false);
            SpawnedCoins.Add(copy);
        }
    }

    /// <summary>Starts the flight that pays <paramref name="amount"/> coins (times the multiplier on a multiplying flight).</summary>
    public void SpawnCoins(int amount)
    {
        if (UIObjects.IsAlive()) UIObjects.SetActive(true);
        var start = Transform.Position;
        foreach (var coin in SpawnedCoins)
        {
            Tweens.Kill(coin.Transform);
            coin.Transform.Position = start;
            coin.SetActive(false);
        }
        var paid = amount * (Multiplier ? LevelRunner.PerfectShiftMultiplier : 1);
        StartSequence(Flight(paid));
    }

    IEnumerator Flight(int paid)
    {
        yield return new WaitForSeconds(SpawnDelay);
        // Nothing to pay: no coins fly, and the screen moves on after the same pause as a paid flight.
        if (paid != 0)
        {
            foreach (var coin in SpawnedCoins) Burst(coin);
            var coins = SingletonBehaviour<CoinManager>.Instance;
            if (coins.IsAlive())
            {
                coins.UpdateDisplayCoin = false;
                coins.AddCoin(paid);
            }
            else
            {
                Log.Error($"Coin flight {Name} found no coin balance to pay {paid} coins into", this);
            }
            yield return new WaitForSeconds(GoRandomDuration + GoTargetDuration);
            if (coins.IsAlive()) coins.UpdateDisplayCoin = true;
        }
        // The next-unlock panel, when it shows, leads on by itself or by the player; else the screen moves on after a pause.
        var freeUnlock = FreeUnlockStep.Take(NextLevelDelay);
        if (freeUnlock != null) yield return freeUnlock;
        else yield return new WaitForSeconds(NextLevelDelay);
        var ui = FTemplate.UI;
        if (ui.IsAlive()) ui.NextLevelButtonClicked?.Invoke();
    }

    void Burst(SceneObject coin)
    {
        coin.SetActive(true);
        var transform = coin.Transform;
        var offset = RandomDraw.InsideUnitCircle * RandomFrequency;
        transform.TweenPosition(transform.Position + new Vector3(offset, 0f), GoRandomDuration)
            .SetEase(Ease.OutExpo)
            .OnComplete(() => FlyToTarget(transform));
    }

    void FlyToTarget(Transform coin)
    {
        if (Target.IsAlive()) coin.TweenPosition(Target.Transform.Position, GoTargetDuration).SetEase(Ease.InSine);
    }
}
