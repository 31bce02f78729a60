using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Plugins.Core;

/// <summary>
/// Builds the stand-ins' own screens (the privacy popup, the test ads) with the engine's UI toolkit: a canvas of their
/// own over the game, laid out at 1080×1920 units that always fit the window, and its panels, labels and buttons.
/// </summary>
public static class OverlayLayout
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A root canvas drawn over the game at <paramref name="sortingOrder"/>, kept across scene loads.</summary>
    public static SceneObject Canvas(string name, int sortingOrder)
    {
        var root = new SceneObject(name, rectTransform: true);
        EngineObject.DontDestroyOnLoad(root);
        Stretch(root);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        return root;
    }

    /// <summary>Makes the object's rectangle cover its parent's.</summary>
    public static void Stretch(SceneObject obj)
    {
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>A child placed at <paramref name="position"/> from the anchor point <paramref name="anchor"/> of its parent (its pivot there too).</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var child = new SceneObject(name, rectTransform: true);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = (RectTransform)child.Transform;
        rect.AnchorMin = anchor ?? Centre;
        rect.AnchorMax = anchor ?? Centre;
        rect.Pivot = anchor ?? Centre;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return child;
    }

    /// <summary>A coloured rectangle; <paramref name="blocksTouches"/> makes it take the touches on it.</summary>
    public static Image Panel(SceneObject parent, string name, Color color, Vector2 position, Vector2 size, Vector2? anchor = null, bool blocksTouches = false)
    {
        var image = Child(parent, name, position, size, anchor).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = blocksTouches;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string content, float size, Color color, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var text = Child(parent, name, position, box, anchor).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a centred label that calls <paramref name="click"/> when pressed.</summary>
    public static Button Button(SceneObject parent, string name, string label, float labelSize, Color fill, Color ink, Vector2 position, Vector2 size,
        Action click, Vector2? anchor = null)
    {
        var obj = Child(parent, name, position, size, anchor);
        obj.AddComponent<Image>().Color = fill;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(click);
        var text = Label(obj, name + " Label", label, labelSize, ink, Vector2.Zero, size);
        Stretch(text.SceneObject);
        return button;
    }
}
