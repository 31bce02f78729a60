using Engine.UI;

namespace FTemplateNamespace;

public sealed partial class ShopConfiguration
{
    /// <summary>One tab of the shop: a category, its always-unlocked default item, its items for sale, and the price of a random unlock when it sells at random.</summary>
    [Serializable]
    public sealed class TabHolder
    {
        public string Category = "";

        /// <summary>The base price of a random unlock; above 0 the tab sells a random locked item instead of the chosen one.</summary>
        public long RandomUnlockPrice;

        /// <summary>The price factor for each item of the tab already unlocked.</summary>
        public double RandomUnlockPriceMultiplier = 1.0;

        public Sprite? Icon;

        /// <summary>Worn when nothing else of the category is; always unlocked.</summary>
        public CustomizationItem? DefaultItem;

        /// <summary>The items for sale, in display order.</summary>
        public CustomizationItem[] Items = [];

        public bool IsRandomUnlockTab => RandomUnlockPrice > 0;

        public override string ToString() => $"tab {Category} ({Items.Length} items)";
    }
}
