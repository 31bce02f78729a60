using Engine.Core;

namespace Engine.UI;

/// <summary>Runs layout on request instead of waiting for the next input or drawing pass.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the layout groups and size fitters at and below <paramref name="root"/> at once, so positions can be read right away.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => World.Current.Service<UISystem>().LayoutNow(root);
}
