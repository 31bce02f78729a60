using System.Collections;
using Engine.Content;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// The random unlock's roulette: after a random item was bought, the highlight hops over the tab's locked cards,
/// slowing down along a curve, and comes to rest on the bought one, which is then worn. It runs in real time, so a
/// paused game cannot hold the screen.
/// </summary>
public sealed partial class ShopModule
{
    const int MinimumSwaps = 15;
    const float FastestSwap = 0.1f;
    const float SlowestSwap = 0.5f;

    /// <summary>The wait between hops over the roulette (0…1), from <see cref="FastestSwap"/> to <see cref="SlowestSwap"/>.</summary>
    [Serialized] internal AnimationCurve randomUnlockSwapCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    [NonCloned] Sequence? randomUnlockSequence;
    [NonCloned] readonly List<ShopItem> rouletteCards = new(32);

    /// <summary>How many hops a roulette over <paramref name="candidates"/> cards makes to end on the card at <paramref name="boughtPosition"/>.</summary>
    public static int RandomUnlockSwapCount(int candidates, int boughtPosition) =>
        (MinimumSwaps + candidates - 1) / candidates * candidates + boughtPosition + 1;

    IEnumerator RandomUnlock(CustomizationItem bought)
    {
        rouletteCards.Clear();
        var boughtPosition = -1;
        for (var i = 0; i < shopItemCount; i++)
        {
            var card = shopItems[i];
            if (!card.SceneObject.ActiveSelf || card.CustomizationItem is not { } item) continue;
            if (ReferenceEquals(item, bought)) boughtPosition = rouletteCards.Count;
            else if (IsCustomizationUnlocked(item)) continue;
            rouletteCards.Add(card);
        }

        if (boughtPosition >= 0 && rouletteCards.Count >= 2 && selectedItemHighlight.IsAlive())
        {
            var gridHeight = itemsHolder.IsAlive() && itemsHolder.Transform is RectTransform grid ? grid.Rect.Height : 0f;
            var scale = gridHeight > 0f ? -1f / gridHeight : 0f;
            selectedItemHighlight.SceneObject.SetActive(true);
            selectedItemHighlight.SetAsLastSibling();
            var swaps = RandomUnlockSwapCount(rouletteCards.Count, boughtPosition);
            for (var k = 0; k < swaps; k++)
            {
                selectedItemHighlight.LocalPosition = rouletteCards[k % rouletteCards.Count].Transform.LocalPosition;
                PlayClick(AudioModule.ButtonState.Neutral);
                Haptics.Selection();
                KeepHighlightInView(scale);
                var wait = FastestSwap + (SlowestSwap - FastestSwap) * Math.Clamp(randomUnlockSwapCurve.Evaluate((float)k / swaps), 0f, 1f);
                yield return new WaitForRealSeconds(wait);
            }
        }

        randomUnlockSequence = null;
        EquipCustomizationItem(bought, saveChanges: false);
        var boughtCard = CardOf(bought);
        if (boughtCard != null)
        {
            boughtCard.Initialize(bought, true, false, lockedItemColor);
            OnShopItemClicked(boughtCard);
        }
        Haptics.Success();
        PlayClick(AudioModule.ButtonState.Positive);
        if (FTemplate.UI.IsAlive()) FTemplate.UI.PlayCelebrationParticles();
    }

    /// <summary>Scrolls the grid so that a highlight that left the view comes back into it.</summary>
    void KeepHighlightInView(float scale)
    {
        if (!itemsScrollView.IsAlive() || itemsScrollView.Transform is not RectTransform view || !selectedItemHighlight.IsAlive()) return;
        var onScreen = RectTransformUtility.WorldToScreenPoint(selectedItemHighlight.Position);
        if (RectTransformUtility.RectangleContainsScreenPoint(view, onScreen)) return;
        itemsScrollView.VerticalNormalizedPosition = 1f - Math.Clamp(selectedItemHighlight.LocalPosition.Y * scale, 0f, 1f);
    }

    /// <summary>Cuts a running roulette short: the bought item stays unlocked but is not worn.</summary>
    void StopRandomUnlock()
    {
        if (randomUnlockSequence == null) return;
        StopSequence(randomUnlockSequence);
        randomUnlockSequence = null;
    }
}
