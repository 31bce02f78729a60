using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// Free items: every progress step (a finished level, say) brings the player closer to a free item; each free item
/// takes the next of the catalogue's step counts, and the last count repeats.
/// </summary>
public sealed partial class ShopModule
{
    /// <summary>Where cumulative progress <paramref name="progress"/> stands: the steps made towards the current free item and the steps it takes.</summary>
    public (int Current, int Total) FreeUnlockProgress(int progress)
    {
        var intervals = freeUnlockIntervals;
        var i = 0;
        while (i < intervals.Length - 1 && progress >= intervals[i])
        {
            progress -= intervals[i];
            i++;
        }
        var interval = intervals[i];
        return (progress >= interval ? progress % interval : progress, interval);
    }

    /// <summary>
    /// The item that free-unlock progress leads to, choosing one when none is set or the chosen one was unlocked
    /// meanwhile: the cheapest locked item of the first tab with one, starting at a random tab. When
    /// <paramref name="unlockProgressTotal"/> is 0 or less, both counts are filled with where the progress stood before
    /// this call. With <paramref name="shouldProgress"/> the progress advances one step, and the item is unlocked when
    /// that step completes it. Null when every item is unlocked.
    /// </summary>
    public CustomizationItem? GetNextFreeCustomizationItem(bool shouldProgress, ref int unlockProgressCurrent, ref int unlockProgressTotal)
    {
        if (unlockProgressTotal <= 0) (unlockProgressCurrent, unlockProgressTotal) = FreeUnlockProgress(saveData.nextFreeUnlockProgress);

        var target = GetCustomizationByID(saveData.nextFreeUnlock);
        var chosen = false;
        if (target == null || IsCustomizationUnlocked(target))
        {
            target = ChooseNextFreeItem();
            if (target == null) return null;
            saveData.nextFreeUnlock = target.ID;
            chosen = true;
        }

        var autoSave = AutoSaveFreeUnlockProgress;
        if (shouldProgress)
        {
            if (saveData.nextFreeUnlockProgress < int.MaxValue) saveData.nextFreeUnlockProgress++;
            if (unlockProgressCurrent + 1 >= unlockProgressTotal)
            {
                UnlockCustomizationItem(target, autoSave);
                purchasedItemCount++;
            }
            else if (autoSave) SaveSettings();
        }
        else if (chosen && autoSave) SaveSettings();
        return target;
    }

    /// <summary>Starting at a random tab and going round once: the cheapest locked item of the first tab that has one; an equal price replaces the choice half the time.</summary>
    CustomizationItem? ChooseNextFreeItem()
    {
        if (configuration is not { Tabs.Length: > 0 } c) return null;
        var tabs = c.Tabs;
        var start = RandomDraw.Range(0, tabs.Length);
        for (var k = 0; k < tabs.Length; k++)
        {
            CustomizationItem? cheapest = null;
            foreach (var item in tabs[(start + k) % tabs.Length].Items)
            {
                if (IsCustomizationUnlocked(item)) continue;
                if (cheapest == null || item.Price < cheapest.Price || (item.Price == cheapest.Price && RandomDraw.Value < 0.5f)) cheapest = item;
            }
            if (cheapest != null) return cheapest;
        }
        return null;
    }
}
