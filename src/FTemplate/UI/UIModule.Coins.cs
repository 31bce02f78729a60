/*
 * Keeps the two coin counters in step with DisplayedTotalCoins and runs the pool of flying coins.
 * SetUpCoins has to run first: it loads the saved total and builds the pool, without which no coin
 * flies. SpawnCollectedCoins pops coins, splits the gain among them and starts their flights; each
 * finished coin pushes itself back into the pool. The pool's callbacks keep activeSpawnedCoins and
 * the coins' parent object in line with what is in flight.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>The coin counters and the coins that fly from a reward to the counter.</summary>
public sealed partial class UIModule
{
    public const string TOTAL_COIN_KEY = "TotalCoin";
    const int CoinPoolSize = 16;
    const float CoinFlightSpeed = 0.3f;

    [Serialized] internal Text? totalCoinsText;
    [Serialized] internal LegacyAnimation? totalCoinsTextAnim;
    [Serialized] internal Text? mainMenuCoinsText;
    [Serialized] internal AnimationCurve? collectedCoinsScaleCurve;
    [Serialized] internal SpawnedCoin? spawnedCoinPrefab;
    [Serialized] internal RectTransform? spawnedCoinParent;

    /// <summary>
    /// Changed only by the pool's pop and push callbacks, so it holds the coins taken out and not
    /// yet returned.
    /// </summary>
    [NonCloned] readonly List<SpawnedCoin> activeSpawnedCoins = new(CoinPoolSize);
    [NonCloned] SimplePool<SpawnedCoin>? spawnedCoinsPool;

    /// <summary>The total the counters show.</summary>
    public long DisplayedTotalCoins { get; private set; }

    /// <summary>The coins in flight.</summary>
    internal IReadOnlyList<SpawnedCoin> CoinsInFlight => activeSpawnedCoins;

    void SetUpCoins()
    {
        // A negative saved total is shown as 0.
        DisplayedTotalCoins = Math.Max(0, Prefs.GetInt(TOTAL_COIN_KEY, 0));
        NumberText.SetText(mainMenuCoinsText, DisplayedTotalCoins);
        NumberText.SetText(totalCoinsText, DisplayedTotalCoins);

        if (spawnedCoinParent.IsAlive()) spawnedCoinParent.SceneObject.SetActive(false);
        if (spawnedCoinPrefab.IsAlive() && spawnedCoinParent.IsAlive())
            spawnedCoinsPool = new SimplePool<SpawnedCoin>(CoinPoolSize, CreateCoin, OnPush: ReturnCoin, OnPop: TakeCoin);
    }

    SpawnedCoin CreateCoin()
    {
        var coin = Instantiate(spawnedCoinPrefab!, spawnedCoinParent);
        // Looks the pool up when the flight ends, not now, because the field is assigned only
        // after the pool's constructor has returned.
        coin.OnAnimationFinished = finished => spawnedCoinsPool?.Push(finished);
        return coin;
    }

    void ReturnCoin(SpawnedCoin coin)
    {
        coin.SceneObject.SetActive(false);
        activeSpawnedCoins.Remove(coin);
        // The parent is switched off only with the last coin, as doing it earlier would hide those
        // still flying.
        if (activeSpawnedCoins.Count == 0 && spawnedCoinParent.IsAlive()) spawnedCoinParent.SceneObject.SetActive(false);
    }

    void TakeCoin(SpawnedCoin coin)
    {
        coin.SceneObject.SetActive(true);
        activeSpawnedCoins.Add(coin);
    }

    /// <summary>Shows a new total in both counters; with <paramref name="animate"/> the play-screen counter pulses.</summary>
    public void SetTotalCoins(long totalCoins, bool animate)
    {
        // An unchanged total returns here, so it does not pulse the counter either.
        if (totalCoins == DisplayedTotalCoins) return;
        DisplayedTotalCoins = totalCoins;
        NumberText.SetText(mainMenuCoinsText, totalCoins);
        NumberText.SetText(totalCoinsText, totalCoins);
        // The pulse is skipped while the counter is hidden. This method changes only the display
        // and saves nothing.
        if (animate && totalCoinsTextAnim.IsAlive() && totalCoinsTextAnim.SceneObject.ActiveInHierarchy) totalCoinsTextAnim.Play();
    }

    /// <summary>
    /// Flies <paramref name="spawnedCoins"/> coins from a screen point to the counter, which climbs coin by coin until
    /// it shows <paramref name="gainedCoins"/> more. With no coins to fly the gain is saved and shown at once.
    /// </summary>
    public void SpawnCollectedCoins(Vector2 screenPos, int spawnedCoins, int gainedCoins, float scaleMultiplier = 1f, float spread = 30f)
    {
        if (spawnedCoins == 0)
        {
            if (gainedCoins == 0) return;
            var total = DisplayedTotalCoins + gainedCoins;
            // The counter is a long but the preference is an int, so the total is clamped first; a
            // bare cast would wrap a large total around.
            Prefs.SetInt(TOTAL_COIN_KEY, (int)Math.Clamp(total, int.MinValue, int.MaxValue));
            Prefs.Save();
            // A negative gain lowers the counter, but not below zero: 50 shown with a gain of −80
            // shows 0.
            SetTotalCoins(Math.Max(total, 0), true);
            return;
        }
        // The pool exists only if both the coin prefab and its parent were alive at setup, which
        // is why the parent is used below without a null check.
        if (spawnedCoinsPool == null || !totalCoinsText.IsAlive() || spawnedCoins < 0) return;

        // Integer division, so the remainder is left for the last coin: 100 over 30 coins gives 3
        // each for the first 29, 87 in all, and 13 for the last.
        var share = gainedCoins / spawnedCoins;
        if (!spawnedCoinParent!.SceneObject.ActiveSelf) spawnedCoinParent.SceneObject.SetActive(true);
        var destination = totalCoinsText.Transform.Position;
        var handedOut = 0;
        for (var i = 0; i < spawnedCoins; i++)
        {
            var coin = spawnedCoinsPool.Pop();
            if (coin == null) break;
            var start = new Vector3(screenPos, 0f);
            // The first coin starts exactly at the given point; the others scatter around it
            // within the spread radius.
            if (i > 0)
            {
                var offset = RandomDraw.InsideUnitCircle * spread;
                start += new Vector3(offset, 0f);
            }
            var reward = i < spawnedCoins - 1 ? share : gainedCoins - handedOut;
            handedOut += reward;
            coin.Animate(start, destination, collectedCoinsScaleCurve, scaleMultiplier, CoinFlightSpeed, reward);
        }
    }
}
