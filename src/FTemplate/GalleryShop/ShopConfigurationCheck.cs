using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// The mistakes a shop catalogue can hold, each with the field it is in. The content check refuses a shipped catalogue
/// that has any; a catalogue made in code is logged when it is handed to the shop, which then runs on what is usable:
/// empty slots are dropped, and unusable free-unlock steps give way to the default steps.
/// </summary>
internal static class ShopConfigurationCheck
{
    public static IEnumerable<(string Field, string Problem)> Problems(ShopConfiguration configuration)
    {
        var tabs = configuration.m_tabs ?? [];
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var t = 0; t < tabs.Length; t++)
        {
            var tab = tabs[t];
            var at = $"m_tabs[{t}]";
            if (tab == null)
            {
                yield return (at, "an empty tab slot; every slot holds a tab");
                continue;
            }
            if (tab.DefaultItem == null) yield return ($"{at}.DefaultItem", $"tab '{tab.Category}' has no default item, so nothing of it is worn until an item is bought");
            else if (tab.DefaultItem.Price > 0) yield return ($"{at}.DefaultItem", $"the default item '{tab.DefaultItem.ID}' has a price; default items are always free");
            var items = tab.Items ?? [];
            for (var i = 0; i < items.Length; i++)
            {
                var field = $"{at}.Items[{i}]";
                if (items[i] == null) yield return (field, "an empty item slot; every slot holds an item");
                else if (string.IsNullOrEmpty(items[i].ID)) yield return (field, "an item needs an ID, the key the save file keeps it under");
                else if (ids.TryGetValue(items[i].ID, out var first)) yield return (field, $"the item ID '{items[i].ID}' is used more than once (first at {first}); the save file cannot tell them apart");
                else ids[items[i].ID] = field;
            }
        }
        var ranks = configuration.m_ranks ?? [];
        for (var r = 0; r < ranks.Length; r++)
            if (ranks[r] is { ProgressToNext: <= 0 } rank)
                yield return ($"m_ranks[{r}].ProgressToNext", $"rank '{rank.Name}' needs {rank.ProgressToNext} purchases to pass; it must need at least 1");
        if (UsableIntervals(configuration.freeUnlockIntervals) != configuration.freeUnlockIntervals)
            yield return (nameof(configuration.freeUnlockIntervals), $"the free-unlock steps [{string.Join(", ", configuration.freeUnlockIntervals ?? [])}] must be one or more positive numbers");
    }

    /// <summary>Logs every mistake of a catalogue handed to the shop and leaves out its empty slots.</summary>
    public static void Report(ShopConfiguration configuration, EngineObject context)
    {
        var name = configuration.ContentPath.Length > 0 ? configuration.ContentPath : configuration.Name;
        foreach (var (field, problem) in Problems(configuration))
            Log.Error($"Shop catalogue {name}, {field}: {problem}", context);
        configuration.m_tabs = Array.FindAll(configuration.m_tabs ?? [], tab => tab != null);
        configuration.m_ranks = Array.FindAll(configuration.m_ranks ?? [], rank => rank != null);
        foreach (var tab in configuration.m_tabs) tab.Items = Array.FindAll(tab.Items ?? [], item => item != null);
    }

    /// <summary>The catalogue's free-unlock steps when they are one or more positive numbers, else the default steps.</summary>
    public static int[] UsableIntervals(int[]? intervals) =>
        intervals is { Length: > 0 } && Array.TrueForAll(intervals, step => step > 0) ? intervals : ShopConfiguration.DefaultFreeUnlockIntervals;
}
