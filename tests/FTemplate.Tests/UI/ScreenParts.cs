using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace FTemplateTests;

/// <summary>Pieces of the template's screens built in code for tests: sized rectangles and a scrolling grid of cards with its highlight.</summary>
static class ScreenParts
{
    public static SceneObject Rect(SceneObject parent, string name, Vector2 size)
    {
        var child = new SceneObject(name, rectTransform: true);
        child.Transform.SetParent(parent.Transform, false);
        ((RectTransform)child.Transform).SizeDelta = size;
        return child;
    }

    /// <summary>A scroll view of <paramref name="size"/> over a grid of <paramref name="columns"/> columns that grows with its cards, and a highlight inside the grid that its layout ignores.</summary>
    public static (ScrollRect ScrollView, GridLayoutGroup Grid, RectTransform Highlight) CardGrid(SceneObject parent, Vector2 size, int columns)
    {
        var scroll = Rect(parent, "Scroll View", size);
        var viewport = Rect(scroll, "Viewport", size);
        viewport.AddComponent<RectMask>();
        var grid = Rect(viewport, "Grid", new Vector2(size.X, 0));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        grid.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.Viewport = (RectTransform)viewport.Transform;
        scrollRect.Content = (RectTransform)grid.Transform;
        var highlight = Rect(grid, "Highlight", new Vector2(100, 100));
        highlight.AddComponent<Image>();
        highlight.AddComponent<LayoutElement>().IgnoreLayout = true;
        return (scrollRect, layout, (RectTransform)highlight.Transform);
    }
}
