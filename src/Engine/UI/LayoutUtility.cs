/*
 * Answers size queries for one axis (0 is x, 1 is y) without storing results, so every call looks
 * the components up again. Each query consults the object's LayoutElement first, and only the
 * preferred size goes on to measure content. LayoutGroup records these preferred sizes to notice
 * when a child's needs have changed.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The sizes layout asks of a rectangle: a <see cref="LayoutElement"/>'s values where set, else what its content needs
/// (a layout group's children, a text's lines, an image's sprite), else nothing.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        var value = element == null ? -1f : axis == 0 ? element.MinWidth : element.MinHeight;
        return value >= 0f ? value : 0f;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        var value = element == null ? -1f : axis == 0 ? element.PreferredWidth : element.PreferredHeight;
        // Zero counts as set, and a set value wins even below the minimum: minimum 50 with
        // preferred 30 gives 30.
        if (value >= 0f) return value;
        // With no preferred value, minimum 50 and content 30 give 50.
        return Math.Max(GetMinSize(rect, axis), ContentSize(rect)[axis]);
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        var value = element == null ? -1f : axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
        return value >= 0f ? value : 0f;
    }

    public static Vector2 GetPreferredSize(RectTransform rect) => new(GetPreferredSize(rect, 0), GetPreferredSize(rect, 1));

    /// <summary>Whether layout groups leave this child out.</summary>
    public static bool IgnoresLayout(RectTransform rect) => Element(rect) is { IgnoreLayout: true };

    static LayoutElement? Element(RectTransform rect)
    {
        var element = rect.SceneObject.GetComponent<LayoutElement>();
        // A disabled or inactive element counts as absent, which also cancels its IgnoreLayout.
        return element != null && element.IsActiveAndEnabled ? element : null;
    }

    static Vector2 ContentSize(RectTransform rect)
    {
        var obj = rect.SceneObject;
        var group = obj.GetComponent<LayoutGroup>();
        // The first active source decides alone, so a group's background image adds nothing.
        if (group != null && group.IsActiveAndEnabled) return group.PreferredSize;
        var text = obj.GetComponent<Text>();
        if (text != null && text.IsActiveAndEnabled) return text.PreferredSize;
        var image = obj.GetComponent<Image>();
        // Same scale as Image.SetNativeSize: 64 pixels at 50 per unit give 128.
        if (image is { IsActiveAndEnabled: true, Sprite: { } sprite }) return sprite.PixelSize * (100f / sprite.PixelsPerUnit);
        return Vector2.Zero;
    }
}
