using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>One tab button of the shop screen: the tab's icon on a background that shows whether the tab is shown.</summary>
public sealed class ShopTab : Behaviour
{
    [Serialized] internal Image? m_icon;
    [Serialized] internal Image? m_background;
    [Serialized] internal Button? m_button;

    public Image? Icon => m_icon;
    public Image? Background => m_background;
    public Button? Button => m_button;
}
