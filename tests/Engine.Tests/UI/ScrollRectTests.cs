/*
 * Checks scrolling by drag, glide, spring, clamp and mouse wheel, and the clipping done by the
 * viewport. MakeList builds the same list for each test: a 400-unit viewport over content 1200
 * units high, so the scroll range is 800. Pointer helpers and InputState feed the input, Step
 * advances a frame, and the tests then read the content's anchored position and the velocity. One
 * unit is one pixel, so pointer distances compare directly with content distances.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollRectTests : UIFixture
{
    static readonly Vector2 Centre = new(270, 480);

    (ScrollRect Scroll, RectTransform Content) MakeList(ScrollMovement movement = ScrollMovement.Elastic)
    {
        var canvas = MakeCanvas();
        canvas.GetComponent<CanvasScaler>()!.UIScaleMode = ScaleMode.ConstantPixelSize;
        var viewport = Make<Image>("Viewport", canvas.Transform, new Vector2(400, 400)).RectTransform;
        viewport.SceneObject.AddComponent<RectMask>();
        var content = MakeRect("Content", viewport, new Vector2(0, 1200));
        // The content hangs from the viewport's upper edge by its own top, so an anchored y of 0
        // shows the start of the list and 800 shows its end.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        // The step comes after the content and movement type are set, so the test starts from a
        // frame that has seen them.
        Step();
        return (scroll, content);
    }

    [Fact]
    public void Dragging_moves_the_content_and_the_normalised_position()
    {
        var (scroll, content) = MakeList();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        Press(Centre);
        for (var i = 1; i <= 10; i++) Move(Centre + new Vector2(0, 20 * i));
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);
        // The position runs from 1 at the top to 0 at the bottom: 1 - 200 / 800 = 0.75. The
        // content follows the full 200 pixels, so the distance that starts the drag is not lost.
        Assert.Equal(0.75f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Released_content_glides_on_and_slows_down()
    {
        var (scroll, content) = MakeList();
        Press(Centre);
        for (var i = 1; i <= 6; i++) Move(Centre + new Vector2(0, 20 * i));
        Release(Centre + new Vector2(0, 120));
        var atRelease = content.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        Assert.True(speed > 500f, $"speed {speed}");

        for (var i = 0; i < 10; i++) Step();
        Assert.True(content.AnchoredPosition.Y > atRelease + 50f);
        // The lower bound shows the glide is still going after ten frames, the upper one that it
        // has lost at least a tenth of its speed.
        Assert.InRange(scroll.Velocity.Y, 1f, speed * 0.9f);
    }

    [Fact]
    public void Content_pulled_past_its_edge_resists_and_springs_back()
    {
        var (scroll, content) = MakeList();
        Press(Centre);
        for (var i = 1; i <= 5; i++) Move(Centre - new Vector2(0, 20 * i)); // pull down past the top
        var pulled = -content.AnchoredPosition.Y;
        // The pointer went 100 pixels down; anything less than that is the resistance past the
        // edge.
        Assert.InRange(pulled, 1f, 99f);
        Release(Centre - new Vector2(0, 100));
        for (var i = 0; i < 60; i++) Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        // The spring must come to a full stop, not just near the edge, or the content would keep
        // creeping.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edge()
    {
        var (_, content) = MakeList(ScrollMovement.Clamped);
        Press(Centre);
        for (var i = 1; i <= 5; i++) Move(Centre - new Vector2(0, 20 * i));
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_mouse_wheel_over_the_list_scrolls_it_by_notches_and_stops_at_its_edges()
    {
        var (scroll, content) = MakeList();
        scroll.ScrollSensitivity = 100f;
        var input = world.Service<InputState>();
        input.SetPointer(0, Centre, pressed: false); // the mouse rests over the list, no button down

        input.AddScroll(new Vector2(0, -1));
        input.AddScroll(new Vector2(0, -2)); // turns within one frame add up
        Step();
        // Three notches at a sensitivity of 100 give 300, and a negative wheel value moves towards
        // the end of the list.
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);

        input.AddScroll(new Vector2(0, -20));
        Step();
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);
        Step();
        Assert.Equal(800f, content.AnchoredPosition.Y, 2); // nothing springs back: the wheel never leaves the edges

        input.AddScroll(new Vector2(0, 1));
        Step();
        // Going back one notch from 800 gives 700 at once, so the surplus of the 20 notches was
        // dropped, not stored.
        Assert.Equal(700f, content.AnchoredPosition.Y, 2);

        input.SetPointer(0, new Vector2(500, 900), pressed: false); // off the list, the wheel moves nothing
        input.AddScroll(new Vector2(0, 5));
        Step();
        Assert.Equal(700f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_viewport_clips_what_lies_outside_it()
    {
        var (_, content) = MakeList();
        var item = Make<Image>("Item", content, new Vector2(100, 100));
        item.RectTransform.AnchorMin = item.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        item.RectTransform.AnchoredPosition = new Vector2(0, -600); // below the 400-high viewport
        var list = UI.DrawList;
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Source == item);
        item.RectTransform.AnchoredPosition = new Vector2(0, -380); // half inside
        var command = Assert.Single(UI.DrawList.Commands.ToArray(), c => c.Source == item);
        Assert.True(command.Clipped);
        // The viewport is centred on (270, 480), so its corner is at (270 - 200, 480 - 200). The
        // item, 330 to 430 below the top, crosses the lower edge at 400, and the command carries
        // the whole viewport as its clip rectangle.
        Assert.Equal(new Rect(70, 280, 400, 400), command.ClipRect);
    }
}
