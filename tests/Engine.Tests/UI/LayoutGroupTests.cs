/*
 * Checks grid, row and column layout groups, and a content size fitter, against positions worked
 * out by hand. Each test builds a canvas with PixelCanvas, adds children, calls
 * Canvas.ForceUpdateCanvases and only then reads sizes and positions, because the groups place
 * their children during that update. FromTopLeft turns screen rectangles into offsets from the
 * parent's upper-left corner, which compare directly with padding, cell size and spacing because
 * one unit is one pixel.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests : UIFixture
{
    Canvas PixelCanvas()
    {
        var canvas = MakeCanvas();
        canvas.GetComponent<CanvasScaler>()!.UIScaleMode = ScaleMode.ConstantPixelSize; // one unit, one pixel
        return canvas;
    }

    /// <summary>Where a child's upper-left corner sits, measured from its parent's upper-left corner (x right, y down).</summary>
    static Vector2 FromTopLeft(RectTransform child)
    {
        var parent = ScreenRect((RectTransform)child.Parent!);
        var rect = ScreenRect(child);
        // Screen y grows upwards, so the top edges are the YMax values and parent minus child
        // gives a distance down.
        return new Vector2(rect.X - parent.X, parent.YMax - rect.YMax);
    }

    /// <summary>
    /// The fifth card has index 4, and two columns for five cards make three rows. Filling along
    /// rows puts it at column 0, row 2; filling down columns, three to a column, puts it at column
    /// 1, row 1. A right or lower start corner mirrors that index: LowerRight with the vertical
    /// axis gives column 1 - 1 = 0 and row 2 - 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 0, 2)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 1, 2)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 0, 0)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 1, 1)]
    [InlineData(GridCorner.LowerRight, GridAxis.Vertical, 0, 1)]
    public void Grid_cells_follow_start_corner_axis_spacing_and_padding(GridCorner corner, GridAxis axis, int column, int row)
    {
        var canvas = PixelCanvas();
        var grid = Make<GridLayoutGroup>("Grid", canvas.Transform, new Vector2(300, 300));
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new RectOffset(5, 0, 7, 0);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        RectTransform fifth = null!;
        for (var i = 0; i < 5; i++) fifth = MakeRect("Card" + i, grid.Transform, new Vector2(10, 10));
        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Vector2(100, 50), fifth.Size);
        // One step is cell plus spacing, 110 across and 70 down, after 5 of left and 7 of top
        // padding. The lower-corner cases use the same 7, so the corner reorders cells inside the
        // block without moving the block to the bottom of the 300-unit grid.
        Assert.Equal(new Vector2(5 + column * 110, 7 + row * 70), FromTopLeft(fifth));
    }

    [Fact]
    public void Grid_re_lays_only_when_its_children_change()
    {
        var canvas = PixelCanvas();
        var grid = Make<GridLayoutGroup>("Grid", canvas.Transform, new Vector2(300, 300));
        var a = MakeRect("A", grid.Transform, Vector2.One);
        var b = MakeRect("B", grid.Transform, Vector2.One);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(100, 0), FromTopLeft(b));

        b.AnchoredPosition += new Vector2(0, -500); // the grid owns the position, but only lays out on a change
        Canvas.ForceUpdateCanvases();
        // Still being displaced shows that an update without a child change leaves the position
        // alone.
        Assert.NotEqual(new Vector2(100, 0), FromTopLeft(b));

        a.SceneObject.SetActive(false); // an inactive child leaves its cell
        Canvas.ForceUpdateCanvases();
        Assert.Equal(Vector2.Zero, FromTopLeft(b));
    }

    [Fact]
    public void A_fitter_grows_scroll_content_to_its_grid()
    {
        var canvas = PixelCanvas();
        var content = Make<GridLayoutGroup>("Content", canvas.Transform, new Vector2(340, 0));
        content.CellSize = new Vector2(100, 100);
        content.Spacing = new Vector2(20, 20);
        content.Padding = new RectOffset(0, 0, 10, 10);
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // Only the height is fitted, so the width stays 340 and settles the column count on which
        // the height depends.
        fitter.VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 7; i++) MakeRect("Card" + i, content.Transform, Vector2.One);
        Canvas.ForceUpdateCanvases();

        // Three columns fit 340 (3×100 + 2×20); seven cards need three rows.
        Assert.Equal(new Vector2(340, 10 + 3 * 100 + 2 * 20 + 10), content.RectTransform.Size);
        Assert.Equal(new Vector2(0, 10 + 2 * 120), FromTopLeft((RectTransform)content.Transform.GetChild(6)));
    }

    [Fact]
    public void A_row_shares_space_by_preferred_and_flexible_sizes()
    {
        var canvas = PixelCanvas();
        var row = Make<HorizontalLayoutGroup>("Row", canvas.Transform, new Vector2(600, 100));
        row.Spacing = 10;
        row.ChildControlWidth = true;
        row.ChildForceExpandWidth = false;
        var sizes = new (float Preferred, float Flexible)[] { (100, 0), (200, 0), (0, 1) };
        var children = new List<RectTransform>();
        foreach (var (preferred, flexible) in sizes)
        {
            var child = MakeRect("Item", row.Transform, new Vector2(50, 40));
            var element = child.SceneObject.AddComponent<LayoutElement>();
            element.PreferredWidth = preferred;
            element.FlexibleWidth = flexible;
            children.Add(child);
        }
        Canvas.ForceUpdateCanvases();

        // Preferred widths take 300 and the two gaps 20, so the item with flexible width 1 gets
        // the remaining 280 of 600.
        Assert.Equal([100f, 200f, 280f], children.Select(c => c.Size.X));
        Assert.Equal([0f, 110f, 320f], children.Select(c => FromTopLeft(c).X));
        Assert.All(children, c => Assert.Equal(40f, c.Size.Y)); // heights are not controlled
        Assert.Equal(new Vector2(100 + 200 + 0 + 20, 40), row.PreferredSize);
    }

    [Fact]
    public void A_column_stacks_texts_by_their_preferred_heights()
    {
        var canvas = PixelCanvas();
        var column = Make<VerticalLayoutGroup>("Column", canvas.Transform, new Vector2(200, 500));
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        column.ChildControlWidth = true;
        var first = Make<Text>("First", column.Transform, new Vector2(10, 10));
        first.FontSize = 40;
        first.Content = "one line";
        var second = Make<Text>("Second", column.Transform, new Vector2(10, 10));
        second.FontSize = 40;
        second.Content = "short";
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(200, 48), first.RectTransform.Size);
        Assert.Equal(new Vector2(0, 48), FromTopLeft(second.RectTransform));

        first.Content = "this text now wraps onto two lines"; // 34 characters of 20 units at 200 wide: four lines
        // Changing the text is enough to have the column measured again: the lines break as "this
        // text", "now wraps", "onto two" and "lines", and the second text moves down to 192.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(4 * 48f, first.RectTransform.Size.Y);
        Assert.Equal(4 * 48f, FromTopLeft(second.RectTransform).Y);
    }
}
