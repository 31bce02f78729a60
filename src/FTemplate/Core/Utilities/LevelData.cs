using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>Base of a level's descriptive asset: its id and icon.</summary>
public abstract class LevelData : Asset
{
    [Serialized] protected string m_ID = "";
    [Serialized] protected Sprite? m_Icon;

    public string ID => m_ID;
    public Sprite? Icon => m_Icon;
}
