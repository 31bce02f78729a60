namespace FTemplateNamespace;

public sealed partial class ShopModule
{
    /// <summary>
    /// The shop's saved record. The type's full name, its library and the member names and order are the save file's
    /// format, so none of them may change.
    /// </summary>
    [Serializable]
    public sealed class SaveData
    {
        /// <summary>The shop's own balance, never negative.</summary>
        public long coins;

        /// <summary>IDs of the unlocked items, in unlock order.</summary>
        public List<string> unlockedItems = new();

        /// <summary>IDs of the worn items, at most one per category.</summary>
        public List<string> equippedItems = new();

        /// <summary>The item that the free-unlock progress works towards.</summary>
        public string? nextFreeUnlock;

        /// <summary>Free-unlock progress steps counted since the first start.</summary>
        public int nextFreeUnlockProgress;
    }
}
