using Engine.UI;

namespace FTemplateNamespace;

/// <summary>The elements that share one root canvas; the canvas is on while any of them is visible.</summary>
public sealed class UIElementCanvas
{
    public UIElementCanvas(Canvas canvas, UIElement[] uiElements)
    {
        Canvas = canvas;
        UIElements = uiElements;
    }

    public Canvas Canvas { get; }
    public UIElement[] UIElements { get; }

    internal bool AnyVisible()
    {
        foreach (var element in UIElements)
            if (element.IsVisible) return true;
        return false;
    }
}
