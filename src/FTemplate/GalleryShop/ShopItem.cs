using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// One card of the shop screen: the item's icon, and while the item is locked a lock, and its price where the tab
/// sells items by choice. Its button (on the same object) selects it.
/// </summary>
public sealed class ShopItem : Behaviour
{
    [Serialized] internal Image? icon;
    [Serialized] internal Text? priceText;
    [Serialized] internal SceneObject? lockIcon;
    [Serialized] internal SceneObject? coinIcon;

    /// <summary>The item this card stands for; set by <see cref="Initialize"/>.</summary>
    public CustomizationItem? CustomizationItem { get; private set; }

    /// <summary>Whether the card shows the item unlocked (a bought item can still look locked while the roulette runs).</summary>
    public bool IsUnlocked { get; private set; }

    public void Initialize(CustomizationItem item, bool isUnlocked, bool showPrice, Color lockedItemColor)
    {
        CustomizationItem = item;
        IsUnlocked = isUnlocked;
        if (icon.IsAlive())
        {
            icon.Sprite = item.Icon;
            icon.Color = isUnlocked ? Color.White : lockedItemColor;
        }
        if (lockIcon.IsAlive()) lockIcon.SetActive(!isUnlocked);
        var priced = !isUnlocked && showPrice;
        if (coinIcon.IsAlive()) coinIcon.SetActive(priced);
        if (priced) NumberText.SetText(priceText, item.Price);
        else if (priceText.IsAlive()) priceText.SetText("");
    }
}
