/*
 * Checks how pointer input finds its target and which events the target then receives. Tests lay
 * out graphics around the screen centre, then either ask UI.Raycast directly or drive presses,
 * moves and releases through the fixture's helpers. Recorder keeps the events of one object in
 * arrival order, so a test can compare the whole sequence, including what must not appear. Object
 * sizes are in canvas units but pointer positions are in pixels, so a 200-unit object covers only
 * 100 pixels.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerEventTests : UIFixture
{
    /// <summary>Records every pointer event it receives, with the pointer id.</summary>
    sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// The pointer id is part of each entry, so an event delivered for the wrong finger fails
        /// the list comparison.
        /// </summary>
        void Add(string name, PointerEventData e) => Events.Add($"{name}:{e.PointerId}");
        public void OnPointerDown(PointerEventData e) => Add("down", e);
        public void OnPointerUp(PointerEventData e) => Add("up", e);
        public void OnPointerClick(PointerEventData e) => Add("click", e);
        public void OnPointerEnter(PointerEventData e) => Add("enter", e);
        public void OnPointerExit(PointerEventData e) => Add("exit", e);
        public void OnBeginDrag(PointerEventData e) => Add("begin", e);
        public void OnDrag(PointerEventData e) => Add("drag", e);
        public void OnEndDrag(PointerEventData e) => Add("end", e);
    }

    // Screen 540×960 at scale 0.5: canvas units are two per pixel, the screen centre is (270, 480).
    static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// Each step removes or reorders one candidate under the same point. FrontImage wins first,
    /// being on the canvas with order 10 and a later sibling than Behind; with it no longer a
    /// target Behind is hit, and once the group stops blocking, the ray falls through to the canvas
    /// with order 5. The changes accumulate, so the order of the steps matters.
    /// </summary>
    [Fact]
    public void Raycast_finds_the_top_most_target_by_canvas_order_then_hierarchy_and_passes_through_what_does_not_block()
    {
        var back = MakeCanvas("Back", sortingOrder: 5);
        var front = MakeCanvas("Front", sortingOrder: 10);
        var behind = Make<Image>("Behind", front.Transform, new Vector2(400, 400));
        var frontImage = Make<Image>("FrontImage", front.Transform, new Vector2(400, 400));
        var backImage = Make<Image>("BackImage", back.Transform, new Vector2(400, 400));
        Assert.Same(frontImage.SceneObject, UI.Raycast(Centre).SceneObject);

        frontImage.RaycastTarget = false;
        Assert.Same(behind.SceneObject, UI.Raycast(Centre).SceneObject);

        var group = behind.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Same(backImage.SceneObject, UI.Raycast(Centre).SceneObject);

        back.SortingOrder = 20; // now the back canvas draws on top
        group.BlocksRaycasts = true;
        Assert.Same(backImage.SceneObject, UI.Raycast(Centre).SceneObject);

        backImage.SceneObject.SetActive(false);
        Assert.Same(behind.SceneObject, UI.Raycast(Centre).SceneObject);
        // The 400-unit images reach 100 pixels from the centre, x 170 to 370 and y 380 to 580, so
        // this point misses them and the result is not valid.
        Assert.False(UI.Raycast(new Vector2(10, 10)).IsValid);
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_and_takes_input_by_its_own_order()
    {
        var low = MakeCanvas("Low", sortingOrder: 0);
        var high = MakeCanvas("High", sortingOrder: 5);
        var lowImage = Make<Image>("LowImage", low.Transform, new Vector2(400, 400));
        var highImage = Make<Image>("HighImage", high.Transform, new Vector2(400, 400));
        var popup = MakeRect("Popup", low.Transform, new Vector2(400, 400));
        var nested = popup.SceneObject.AddComponent<Canvas>();
        nested.SortingOrder = 10;
        var popupImage = Make<Image>("PopupImage", popup, new Vector2(200, 200));
        // Without OverrideSorting the nested order of 10 has no effect: the popup counts as part
        // of Low, order 0, and High wins with 5.
        Assert.Same(highImage.SceneObject, UI.Raycast(Centre).SceneObject);

        nested.OverrideSorting = true;
        Assert.Same(popupImage.SceneObject, UI.Raycast(Centre).SceneObject);
        // Commands run from back to front, orders 0, 5 and 10. The Popup rectangle has no graphic
        // of its own and adds no command.
        Assert.Equal([lowImage, highImage, popupImage], UI.DrawList.Commands.ToArray().Select(c => (Graphic)c.Source));
    }

    [Fact]
    public void A_mask_clips_pointer_input_to_its_rectangle()
    {
        var canvas = MakeCanvas();
        var viewport = Make<RectMask>("Viewport", canvas.Transform, new Vector2(200, 200)).Transform;
        // At scale 0.5 the content spans x 20 to 520 while the mask spans 220 to 320. The second
        // point, x 370, is therefore inside the content, and only the mask can exclude it.
        var content = Make<Image>("Content", viewport, new Vector2(1000, 200));
        Assert.Same(content.SceneObject, UI.Raycast(Centre).SceneObject);
        Assert.False(UI.Raycast(Centre + new Vector2(100, 0)).IsValid); // 200 units right: outside the 200-unit viewport
    }

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_object()
    {
        var canvas = MakeCanvas();
        var a = Make<Button>("A", canvas.Transform, new Vector2(200, 200), new Vector2(-200, 0));
        // The Image gives the raycast something to hit; the button on the same object then handles
        // the event.
        a.SceneObject.AddComponent<Image>();
        var b = Make<Button>("B", canvas.Transform, new Vector2(200, 200), new Vector2(200, 0));
        b.SceneObject.AddComponent<Image>();
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("A"));
        b.OnClick.AddListener(() => clicks.Add("B"));
        var onA = Centre + new Vector2(-100, 0);
        var onB = Centre + new Vector2(100, 0);

        Tap(onA);
        Assert.Equal(["A"], clicks);

        Press(onA);
        Release(onB); // slid off A onto B: neither clicks
        Assert.Equal(["A"], clicks);

        a.Interactable = false;
        // The list keeps its earlier "A", so a click on the disabled button would show up as a
        // second "A" before "B".
        Tap(onA);
        Tap(onB);
        Assert.Equal(["A", "B"], clicks);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handling_parent_with_enter_exit_and_up()
    {
        var canvas = MakeCanvas();
        var card = Make<Recorder>("Card", canvas.Transform, new Vector2(300, 300));
        var label = Make<Text>("Label", card.Transform, new Vector2(100, 100));

        Tap(Centre);
        // The label is what the pointer hits, but it handles none of these events, so they go up
        // to the card. The exit comes last because lifting the finger takes the pointer away.
        Assert.Equal(["enter:0", "down:0", "up:0", "click:0", "exit:0"], card.Events);
        Assert.Same(label.SceneObject, UI.Raycast(Centre).SceneObject);
    }

    [Fact]
    public void Drags_go_to_the_pressed_object_with_each_pointers_id()
    {
        var canvas = MakeCanvas();
        var left = Make<Recorder>("Left", canvas.Transform, new Vector2(300, 300), new Vector2(-300, 0));
        left.SceneObject.AddComponent<NonDrawingGraphic>();
        var right = Make<Recorder>("Right", canvas.Transform, new Vector2(300, 300), new Vector2(300, 0));
        right.SceneObject.AddComponent<NonDrawingGraphic>();
        var onLeft = Centre + new Vector2(-150, 0);
        var onRight = Centre + new Vector2(150, 0);

        Press(onLeft, finger: 3);
        Press(onRight, finger: 7);
        Move(onLeft + new Vector2(4, 0), finger: 3);  // inside the drag threshold: no drag yet
        // This one move passes the threshold and yields both a begin and a drag event.
        Move(onLeft + new Vector2(40, 0), finger: 3);
        Move(onRight + new Vector2(0, 30), finger: 7);
        Release(onLeft + new Vector2(40, 0), finger: 3);
        Release(onRight + new Vector2(0, 30), finger: 7);

        // Both releases are still over the pressed object, 40 and 30 pixels from the press within
        // a half-width of 75. An object that handles both press and drag thus still gets its
        // click, between up and end.
        Assert.Equal(["enter:3", "down:3", "begin:3", "drag:3", "up:3", "click:3", "end:3", "exit:3"], left.Events);
        Assert.Equal(["enter:7", "down:7", "begin:7", "drag:7", "up:7", "click:7", "end:7", "exit:7"], right.Events);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_releases_the_pressed_child_without_a_click()
    {
        var canvas = MakeCanvas();
        var list = Make<Recorder>("List", canvas.Transform, new Vector2(600, 600));
        var item = Make<Button>("Item", list.Transform, new Vector2(300, 300));
        item.SceneObject.AddComponent<Image>();
        var clicked = false;
        item.OnClick.AddListener(() => clicked = true);

        Press(Centre);
        // The item reaches 75 pixels from the centre, so after 50 the pointer is still over it.
        // The missing click therefore comes from the list taking the drag, not from sliding off
        // the button.
        Move(Centre + new Vector2(0, 50));
        Release(Centre + new Vector2(0, 50));

        Assert.False(clicked);
        // The list sees no down, up or click: the press went to the button, the nearer handler,
        // while the drag went to the list, which handles drags.
        Assert.Equal(["enter:0", "begin:0", "drag:0", "end:0", "exit:0"], list.Events);
        Assert.Equal(SelectionState.Normal, item.CurrentState);
    }

    [Fact]
    public void The_event_system_tells_whether_a_pointer_is_over_the_ui()
    {
        var canvas = MakeCanvas();
        Make<Image>("Panel", canvas.Transform, new Vector2(200, 200));
        var events = EventSystem.Current;

        Press(Centre);
        Assert.True(events.IsPointerOverGameObject(0));
        Release(Centre);
        // A lifted pointer is over nothing, even though its last position was on the panel.
        Assert.False(events.IsPointerOverGameObject(0));
        Press(new Vector2(5, 5));
        Assert.False(events.IsPointerOverGameObject(0));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var canvas = MakeCanvas();
        var button = Make<Button>("Button", canvas.Transform, new Vector2(200, 200));
        button.SceneObject.AddComponent<Image>();
        var ran = false;
        // The throwing listener is added before the one that sets the flag, so the flag shows that
        // the exception did not end the round of calls.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran = true);
        using var log = new LogCapture();

        Tap(Centre);

        Assert.True(ran);
        Assert.Contains(log.Entries, e => e.Exception is InvalidOperationException);
    }
}
