/*
 * Tests a button's tint, its clicks and the lookup of a point that presses it, using simulated
 * presses on a canvas. MakeButton puts an Image beside the Button, and that image shows the state
 * tint. Presses go to screen points, so whatever lies on top there receives them, and several
 * tests rely on this by covering or hiding the button.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ButtonTests : UIFixture
{
    /// <summary>
    /// Elements made without an offset are centred on this point, so a tap here lands on the
    /// button.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    (Button Button, Image Image) MakeButton(Transform parent)
    {
        var button = Make<Button>("Play", parent, new Vector2(300, 150));
        var image = button.SceneObject.AddComponent<Image>();
        // With no fade a tint is final as soon as the state changes, so tests can compare it
        // directly. Tests about fading set their own duration.
        button.Colors = button.Colors with { FadeDuration = 0f };
        return (button, image);
    }

    [Fact]
    public void The_tint_follows_the_state()
    {
        var canvas = MakeCanvas();
        var (button, image) = MakeButton(canvas.Transform);
        var colors = button.Colors;
        Step();
        Assert.Equal(colors.NormalColor, image.Tint);

        Press(Centre);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(colors.PressedColor, image.Tint);
        Release(Centre);
        Assert.Equal(colors.NormalColor, image.Tint);

        button.Interactable = false;
        Step();
        Assert.Equal(colors.DisabledColor, image.Tint);
        // The image's own colour is left alone; the tint is multiplied in only when the draw
        // command is made.
        Assert.Equal(image.Color * colors.DisabledColor, UI.DrawList.Commands[0].Color);
    }

    [Fact]
    public void Tint_changes_fade_over_the_fade_duration()
    {
        var canvas = MakeCanvas();
        var (button, image) = MakeButton(canvas.Transform);
        // Black gives the red channel an end of exactly 0, so a value strictly between the limits
        // proves that the fade is under way.
        button.Colors = button.Colors with { FadeDuration = 0.1f, PressedColor = new Color(0, 0, 0) };
        Step();
        Press(Centre);
        Assert.InRange(image.Tint.R, 0.01f, 0.99f);
        for (var i = 0; i < 6; i++) Step();
        Assert.Equal(0f, image.Tint.R);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_buttons_below_it()
    {
        var canvas = MakeCanvas();
        var group = Make<CanvasGroup>("Menu", canvas.Transform, new Vector2(800, 800));
        var (button, image) = MakeButton(group.Transform);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The group sits above the button, which itself stays interactable, so the block has to
        // come down through the hierarchy.
        group.Interactable = false;
        Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(button.Colors.DisabledColor, image.Tint);

        // A group on the button's own object that ignores its parents cuts off the disabled one
        // above. The first tap counted nothing, so the total is 1.
        var inner = button.SceneObject.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        Tap(Centre);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Receives the calls that are looked up by name. Add has an int and an Image overload, so the
    /// kind of argument has to decide between them, and Name hides an inherited member, so the
    /// lookup must find the one declared here.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public int Total;
        public string Last = "";
        public void Add(int amount) => Total += amount;
        public new void Name(string name) => Last = name;
        public Image? Picked;
        public void Add(Image image) => Picked = image;
    }

    [Fact]
    public void Content_listeners_call_methods_by_name_and_survive_copying()
    {
        var canvas = MakeCanvas();
        var (button, image) = MakeButton(canvas.Transform);
        // The target is on the button's own object, so a copy of the button brings its own Counter
        // with it.
        var counter = button.SceneObject.AddComponent<Counter>();
        // The argument is stored as text and must be converted to the int that Add takes.
        button.OnClick.PersistentCalls.Add(new PersistentCall(counter, nameof(Counter.Add), "5"));
        button.OnClick.PersistentCalls.Add(new PersistentCall(counter, nameof(Counter.Name), "Nova"));
        // An object argument picks the overload that takes it, and a copy passes its own copy of the object.
        button.OnClick.PersistentCalls.Add(new PersistentCall(counter, nameof(Counter.Add)) { ObjectArgument = image });
        var codeClicks = 0;
        button.OnClick.AddListener(() => codeClicks++);

        var copy = EngineObject.Instantiate(button, canvas.Transform);
        // The copy lies in the same place, so hiding the source makes the tap reach the copy
        // alone.
        button.SceneObject.SetActive(false);
        Tap(Centre);

        var copiedCounter = copy.GetComponent<Counter>()!;
        Assert.Equal(5, copiedCounter.Total);
        Assert.Equal("Nova", copiedCounter.Last);
        Assert.Same(copy.GetComponent<Image>(), copiedCounter.Picked);
        // Still zero, which shows that the copied calls were pointed at the copy's Counter and not
        // at the source's.
        Assert.Equal(0, counter.Total);
        Assert.Equal(0, codeClicks); // listeners added in code stay with the original
    }

    [Fact]
    public void A_content_listener_naming_a_missing_method_is_reported_once()
    {
        var canvas = MakeCanvas();
        var (button, _) = MakeButton(canvas.Transform);
        button.OnClick.PersistentCalls.Add(new PersistentCall(button, "NoSuchMethod"));
        using var log = new LogCapture();
        // Both taps run the same broken call, yet only one error may be logged.
        Tap(Centre);
        Tap(Centre);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Hosts_find_a_screen_point_that_presses_an_object_by_name()
    {
        var canvas = MakeCanvas();
        var (button, _) = MakeButton(canvas.Transform);
        // A cover over the button's left half: the point found lies on the right half.
        Make<Image>("Cover", canvas.Transform, new Vector2(150, 150), new Vector2(-75, 0));
        var resolver = GetResolver();

        Assert.True(resolver.TryGetScreenPoint(button.SceneObject, out var point));
        // A raycast at the found point must hit the button itself, not the cover.
        Assert.Same(button.SceneObject, UI.Raycast(point).SceneObject);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Tap(point);
        Assert.Equal(1, clicks);

        Make<Image>("Dialog", canvas.Transform, new Vector2(600, 600)); // covers it completely
        Assert.False(resolver.TryGetScreenPoint(button.SceneObject, out _));
        // An inactive object has no point to press either.
        button.SceneObject.SetActive(false);
        Assert.False(resolver.TryGetScreenPoint(button.SceneObject, out _));
    }

    /// <summary>
    /// Throws when the service is missing, so a test stops with a clear message instead of a null
    /// reference later on.
    /// </summary>
    IScreenPointResolver GetResolver() => world.TryGetService<IScreenPointResolver>(out var r) ? r : throw new InvalidOperationException("no resolver");
}
