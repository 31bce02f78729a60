/*
 * Checks how anchors, pivots, offsets and sizes turn into rectangles on the screen, and how they
 * hold up when the screen, the parent or the position changes. Tests on screen layout call
 * Canvas.ForceUpdateCanvases and compare pixel rectangles through AssertRect; the others read
 * RectTransform values straight after a change. Expected values are written as sums, so the share
 * of the anchor and that of the offset can be told apart.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests : UIFixture
{
    /// <summary>
    /// Compares to two decimals, since scaled coordinates carry floating-point error.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Theory]
    [InlineData(540, 960)]   // exactly half the reference: scale 0.5
    [InlineData(1080, 2400)] // a taller phone: scale 1.25, the canvas is narrower than the reference
    public void Anchors_pivots_and_stretching_follow_the_screen(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var canvas = MakeCanvas();
        // The scale follows the height alone: 960 / 1920 = 0.5 and 2400 / 1920 = 1.25. In the
        // second case the canvas is 1080 / 1.25 = 864 units wide.
        var s = height / 1920f;

        // Top-right corner badge: 200×100 units, 20 in from the right, 30 down from the top.
        var badge = MakeRect("Badge", canvas.Transform, new Vector2(200, 100));
        // With anchor and pivot both at the upper-right corner, the anchored position is the
        // distance between the two corners. At scale 0.5 the badge starts at x = 540 - 220 × 0.5 =
        // 430.
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        badge.AnchoredPosition = new Vector2(-20, -30);

        // A panel stretched over the screen with a 10-unit margin, and a child stretched over its lower half.
        var panel = MakeRect("Panel", canvas.Transform, Vector2.Zero);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        // On stretched anchors the offsets are measured from the parent's corners, so the upper
        // one must be negative to move inwards.
        panel.OffsetMin = new Vector2(10, 10);
        panel.OffsetMax = new Vector2(-10, -10);
        var lower = MakeRect("Lower", panel, Vector2.Zero);
        lower.AnchorMin = Vector2.Zero;
        lower.AnchorMax = new Vector2(1, 0.5f);

        // A child with pivot at its lower-left corner, anchored to the panel's centre.
        var centred = MakeRect("Centred", panel, new Vector2(100, 50), new Vector2(5, 5));
        // The anchored position places the pivot, so after this change the lower-left corner, not
        // the middle, sits 5 units right of and above the panel's centre.
        centred.Pivot = Vector2.Zero;

        Canvas.ForceUpdateCanvases();

        Assert.Equal(s, canvas.ScaleFactor, 4);
        AssertRect(new Rect(width - 220 * s, height - 130 * s, 200 * s, 100 * s), ScreenRect(badge));
        AssertRect(new Rect(10 * s, 10 * s, width - 20 * s, height - 20 * s), ScreenRect(panel));
        AssertRect(new Rect(10 * s, 10 * s, width - 20 * s, (height - 20 * s) / 2), ScreenRect(lower));
        AssertRect(new Rect(width / 2f + 5 * s, height / 2f + 5 * s, 100 * s, 50 * s), ScreenRect(centred));
    }

    [Fact]
    public void Resizing_the_screen_re_lays_stretched_children()
    {
        var canvas = MakeCanvas();
        var bar = MakeRect("Bar", canvas.Transform, new Vector2(0, 200));
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(0, 0, 540, 100), ScreenRect(bar));

        // Only the width changes, so the scale stays 0.5: the bar keeps its 100 pixels of height
        // and becomes 720 / 0.5 = 1440 units wide.
        Screen.Width = 720;
        Screen.Height = 960;
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(0, 0, 720, 100), ScreenRect(bar));
        Assert.Equal(new Vector2(1440, 200), bar.Size);
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("Panel", canvas.Transform, new Vector2(400, 400));
        var item = MakeRect("Item", panel, new Vector2(50, 50));
        item.AnchorMin = item.AnchorMax = Vector2.Zero; // lower-left corner of the panel
        item.AnchoredPosition = new Vector2(10, 10);

        item.LocalPosition += new Vector3(30, 0, 0); // a tween or a script moving it
        // The anchored position is brought in line with the moved transform: 10 + 30 = 40.
        Assert.Equal(new Vector2(40, 10), item.AnchoredPosition);

        panel.SizeDelta = new Vector2(600, 400); // the anchor moves with the panel's corner; the offset stays
        Assert.Equal(new Vector2(40, 10), item.AnchoredPosition);
        // Local position counts from the panel's centre. Its corner moved from -200 to -300 across
        // and stayed at -200 down, giving -260 and -190.
        Assert.Equal(new Vector3(-300 + 40, -200 + 10, 0), item.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_or_the_layout_as_asked()
    {
        var canvas = MakeCanvas();
        var left = MakeRect("Left", canvas.Transform, new Vector2(200, 200), new Vector2(-300, 0));
        var right = MakeRect("Right", canvas.Transform, new Vector2(400, 400), new Vector2(300, 0));
        var item = MakeRect("Item", left, new Vector2(20, 20), new Vector2(5, 5));
        var world = item.Position;

        item.SetParent(right, worldPositionStays: true);
        Assert.Equal(world, item.Position);
        // The item was at -300 + 5 = -295 on the canvas; measured from the new parent at 300, that
        // is -595.
        Assert.Equal(new Vector2(-595, 5), item.AnchoredPosition);

        item.SetParent(left, worldPositionStays: false);
        // Keeping the layout means the numbers stay and the item moves: it is now 595 units left
        // of the left panel's centre.
        Assert.Equal(new Vector2(-595, 5), item.AnchoredPosition);
        Assert.Equal(new Vector3(-595, 5, 0), item.LocalPosition);
    }

    [Fact]
    public void A_copy_keeps_its_anchors_under_a_parent_of_another_size()
    {
        var canvas = MakeCanvas();
        var small = MakeRect("Small", canvas.Transform, new Vector2(100, 100));
        var big = MakeRect("Big", canvas.Transform, new Vector2(800, 600));
        var card = MakeRect("Card", small, new Vector2(0, 40), new Vector2(0, -10));
        card.AnchorMin = new Vector2(0, 1);
        card.AnchorMax = new Vector2(1, 1);
        card.Pivot = new Vector2(0.5f, 1);

        var copy = (RectTransform)EngineObject.Instantiate(card.SceneObject, big).Transform;

        Assert.Equal(card.AnchoredPosition, copy.AnchoredPosition);
        // A width of 0 on anchors from 0 to 1 means as wide as the parent, so the copy takes 800
        // where the card had 100. Its top stays 10 below the parent's upper edge, which is 300
        // above the centre.
        Assert.Equal(new Vector2(800, 40), copy.Size);
        Assert.Equal(new Vector3(0, 300 - 10, 0), copy.LocalPosition);
    }
}
