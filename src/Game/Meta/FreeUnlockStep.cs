using System.Collections;
using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The shop's free unlocks in play: once the claim of a completed regular level has paid out, the shop's next free item
/// comes one step closer on the next-unlock panel (the shop's own interval rule says how many steps an item takes).
/// While the item is still locked the game moves on by itself a moment after the bar stops; once it is unlocked the
/// panel waits for the player to wear it (EQUIP) or to go on without it. A tap or the back key goes on as soon as the
/// bar has stopped.
/// </summary>
internal static class FreeUnlockStep
{
    /// <summary>
    /// Takes the step that a completed regular level earned, once. Returns the wait for the panel to lead on, for the
    /// claim's flight to run before it moves on; null when the panel does not show (no step due, or nothing left to unlock).
    /// </summary>
    public static IEnumerator? Take(float moveOnDelay)
    {
        var game = SingletonBehaviour<GameManager>.Instance;
        var ui = FTemplate.UI;
        if (!game.IsAlive() || !game.FreeUnlockStepDue || !ui.IsAlive()) return null;
        game.FreeUnlockStepDue = false;
        ui.PlayNextUnlockAnimation(0, 0);
        if (!ui.IsShowingNextUnlock || ui.NextUnlock is not { } item) return null;
        var shop = FTemplate.Shop;
        var unlocked = shop.IsAlive() && shop.IsCustomizationUnlocked(item);
        if (unlocked) Log.Info($"The shop's free item {item.ID} is unlocked");
        return LeadOn(ui, unlocked, moveOnDelay);
    }

    static IEnumerator LeadOn(UIModule ui, bool unlocked, float moveOnDelay)
    {
        while (ui.IsPlayingNextUnlock) yield return null;
        var moveOnAt = Time.GameTime + moveOnDelay;
        while (ui.IsShowingNextUnlock && (unlocked || Time.GameTime < moveOnAt)) yield return null;
    }
}
