using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// An item of the shop that the character can wear: an object to spawn, materials or textures to put on. Its ID is the
/// key of the shop's save file; a price of 0 or less makes it always unlocked.
/// </summary>
public abstract class CustomizationItem : Asset
{
    [Serialized] internal string m_ID = "";
    [Serialized] internal long m_Price;
    [Serialized] internal Sprite? m_Icon;

    /// <summary>The category of the tab that holds the item, written when the catalogue is handed to the shop.</summary>
    internal string m_Category = "";

    public string ID => m_ID;
    public long Price => m_Price;
    public Sprite? Icon => m_Icon;
    public string Category => m_Category;

    public void UpdatePrice(long price) => m_Price = price;

    public override string ToString() => $"{GetType().Name} {m_ID} ({m_Price})";
}
