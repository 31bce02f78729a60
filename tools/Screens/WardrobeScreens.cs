using Engine.Core;
using FTemplateNamespace;
using TiaraDash;
using Hub = FTemplateNamespace.FTemplate;

namespace Screens;

/// <summary>
/// The screens "wear-ITEM" and "wear-ITEM-PRINCESS" (the second level's road seen from the level camera, the runner
/// wearing the shop item ITEM, as Nova or as the princess named) and "try-ITEM" (the shop opened from the main menu with
/// ITEM tried on the preview princess), for any item ID of the shop.
/// </summary>
internal static class WardrobeScreens
{
    public const string WearPrefix = "wear-";
    public const string TryPrefix = "try-";

    /// <summary>The script for a "wear-ITEM", "wear-ITEM-PRINCESS" or "try-ITEM" name, or null for any other name.</summary>
    public static Action<ScreenScript, double?>? For(string screen)
    {
        if (ItemOf(screen, WearPrefix) is { } worn)
        {
            // Item IDs are written with underscores, so a dash can only begin the princess's name.
            var dash = worn.IndexOf('-');
            var princess = dash < 0 ? "Nova" : worn[(dash + 1)..];
            var itemId = dash < 0 ? worn : worn[..dash];
            return (s, at) => Wear(s, itemId, princess, at ?? 3);
        }
        if (ItemOf(screen, TryPrefix) is { } tried) return (s, at) => TryOn(s, tried, at ?? 1.5);
        return null;
    }

    static string? ItemOf(string screen, string prefix) =>
        screen.StartsWith(prefix, StringComparison.Ordinal) && screen.Length > prefix.Length ? screen[prefix.Length..] : null;

    static CustomizationItem Item(string itemId)
    {
        var shop = Hub.Shop ?? throw new InvalidOperationException("the template has no shop");
        // A fresh game wears the default items, which the lookup by ID leaves out.
        return shop.GetCustomizationByID(itemId) ?? shop.GetActiveCustomizations().Find(item => item.ID == itemId)
            ?? throw new ArgumentException($"the shop has no item '{itemId}'");
    }

    static void Wear(ScreenScript s, string itemId, string princess, double seconds)
    {
        s.WaitForMainMenu();
        var item = Item(itemId);
        var shop = Hub.Shop!;
        shop.UnlockCustomizationItem(item, saveSettings: false);
        shop.EquipCustomizationItem(item, saveChanges: false);
        shop.RefreshCustomization();
        LevelScreens.Enter(s, "Level 2");
        var runner = SingletonBehaviour<Level>.Instance?.player ?? throw new InvalidOperationException("the level has no runner");
        var names = runner.Princesses.Select(p => p.PrincessName).OfType<string>().ToList();
        var name = names.Find(n => n.Equals(princess, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException($"the runner has no princess '{princess}' ({string.Join(", ", names)})");
        runner.ChangePrincess(name);
        s.RunFor(seconds);
    }

    static void TryOn(ScreenScript s, string itemId, double seconds)
    {
        s.WaitForMainMenu();
        var item = Item(itemId);
        s.Tap("Shop Button");
        s.RunFor(0.8);
        s.Tap(item.Category);
        s.RunFor(0.3);
        // Cards further down the list come up as a finger drags the list.
        for (var drag = 0; drag < 6 && !Reachable(s, item.ID); drag++)
        {
            var from = s.Host.ScreenPointOf(item.Category);
            var down = s.Host.ScreenPointOf(FirstCard(item)) - from;
            s.Host.Drag(from + down * 2, from + down, frames: 20, fingerId: ScreenScript.FingerId);
            s.RunFor(0.5);
        }
        s.Tap(item.ID);
        s.RunFor(seconds);
    }

    /// <summary>The tab's first card: its default item.</summary>
    static string FirstCard(CustomizationItem item) => Hub.Shop!.GetAllCustomizations(item.Category)[0].ID;

    static bool Reachable(ScreenScript s, string objectName) =>
        SceneObject.Find(objectName) is { } target && s.Host.World.TryGetService<IScreenPointResolver>(out var resolver) && resolver.TryGetScreenPoint(target, out _);
}
