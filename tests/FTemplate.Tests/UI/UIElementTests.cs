/*
 * Checks how a UIElement shows and hides its handler, be it a canvas group, a legacy animation or
 * an animator, and when the canvas above it goes off. Most tests get a lone element from the
 * Element helper, while the last one uses the running UI module. Time moves on only through
 * kit.RunFor, so an assertion placed straight after Show or Hide sees what the call itself did.
 * Timed checks come in pairs, one shortly before the expected moment and one shortly after.
 */
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class UIElementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own kit.
    /// </summary>
    readonly TemplateTestKit kit = new();

    public UIElementTests() => kit.StartHub();

    public void Dispose() => kit.Dispose();

    /// <summary>An element on a canvas of its own, its handler set up by <paramref name="setUp"/>.</summary>
    static (UIElement Element, SceneObject Canvas) Element<T>(Action<T>? setUp = null, string show = "", string hide = "") where T : Component, new()
    {
        var canvas = new SceneObject("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        var screen = new SceneObject("Screen", rectTransform: true);
        screen.Transform.SetParent(canvas.Transform);
        var handler = screen.AddComponent<T>();
        // The set-up runs before the element is constructed and initialized, so clips and
        // controllers are already in place by then.
        setUp?.Invoke(handler);
        var element = new UIElement(UIElementType.Dialog, handler, show, hide);
        // The element is the only one listed for its canvas, so hiding it is enough to switch the
        // canvas off.
        element.Initialize(new UIElementCanvas(canvas.GetComponent<Canvas>()!, [element]));
        return (element, canvas);
    }

    [Fact]
    public void A_canvas_group_fades_out_stops_taking_input_at_once_and_switches_off_after_the_fade()
    {
        var (element, canvas) = Element<CanvasGroup>();
        element.Show(0f);
        var group = (CanvasGroup)element.NavigationHandler!;

        element.Hide(-0.25f);
        // No time has passed yet: input is cut by the call itself, while the alpha is still
        // untouched.
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(1f, group.Alpha);
        kit.RunFor(0.125);
        // Half of the 0.25 second fade has run, so alpha is near 0.5; the range leaves room for
        // the size of the frames.
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Assert.True(group.SceneObject.ActiveSelf);
        kit.RunFor(0.15);

        Assert.Equal(0f, group.Alpha);
        Assert.False(group.SceneObject.ActiveSelf);
        Assert.False(canvas.ActiveSelf);
    }

    [Fact]
    public void Showing_during_a_pending_hide_keeps_the_element_on()
    {
        var (element, canvas) = Element<CanvasGroup>();
        element.Show(0f);
        element.Hide(-0.25f);
        kit.RunFor(0.1);

        // The hide has 0.15 seconds left. Running on for 0.5 seconds goes well past its end, so a
        // hide that was still pending would switch the element off.
        element.Show(-0.25f);
        kit.RunFor(0.5);

        Assert.True(element.NavigationHandler!.SceneObject.ActiveSelf);
        Assert.True(canvas.ActiveSelf);
        Assert.Equal(1f, ((CanvasGroup)element.NavigationHandler).Alpha);
    }

    /// <summary>
    /// A negative duration leaves the 1.2 second clip at speed 1; a duration of 0.6 gives 1.2 / 0.6
    /// = speed 2.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 1f, 1.2)]
    [InlineData(0.6f, 2f, 0.6)]
    public void A_hide_clip_plays_at_its_own_length_or_stretched_to_a_positive_duration(float duration, float speed, double offAfter)
    {
        var clip = new AnimationClip { clipName = "Out", length = 1.2f };
        clip.Add("", ClipProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1.2f, 0f)));
        var (element, _) = Element<LegacyAnimation>(a =>
        {
            a.playAutomatically = false;
            a.updateMode = AnimatorUpdateMode.UnscaledTime;
            a.AddClip(clip, "Out");
        }, hide: "Out");
        element.Show(0f);
        var animation = (LegacyAnimation)element.NavigationHandler!;

        element.Hide(duration);
        Assert.Equal(speed, animation["Out"]!.Speed);
        // The switch-off is bracketed to within 0.05 seconds on either side: 1.15 and 1.25 for the
        // first case, 0.55 and 0.65 for the second.
        kit.RunFor(offAfter - 0.05);
        Assert.True(animation.SceneObject.ActiveSelf);
        kit.RunFor(0.1);

        Assert.False(animation.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_instant_show_of_an_animator_element_jumps_to_the_end_of_its_state()
    {
        var (element, _) = Element<Animator>(a => a.Controller = new AnimatorController
        {
            layers = [new AnimatorLayer { defaultState = "Idle", states = [new AnimatorState { name = "Idle" }, new AnimatorState { name = "In", length = 0.8f, loop = false }] }],
        }, show: "In");

        element.Show(0f);

        var animator = (Animator)element.NavigationHandler!;
        // Read without running a frame, so the jump must have happened inside Show; a normalized
        // time of 1 is the end of the state, whatever its length.
        var state = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName("In"));
        Assert.Equal(1f, state.NormalizedTime);
    }

    [Fact]
    public void A_root_canvas_stays_on_until_its_last_visible_element_hides()
    {
        var ui = FTemplate.UI!;
        ui.Show(UIElementType.MainMenu, 0f);
        ui.Show(UIElementType.Dialog, 0f);
        // Taken from the first element, so the test relies on that element sharing its root canvas
        // with the main menu and the dialog.
        var screens = ui.Elements[0].CanvasHolder!.Canvas.SceneObject;

        ui.Hide(UIElementType.MainMenu, -0.25f);
        kit.RunFor(0.5);
        Assert.True(screens.ActiveSelf);
        ui.Hide(UIElementType.Dialog, -0.25f);
        // The dialog's fade lasts 0.25 seconds: the canvas is still on at 0.2 and off at 0.3.
        kit.RunFor(0.2);
        Assert.True(screens.ActiveSelf);
        kit.RunFor(0.1);

        Assert.False(screens.ActiveSelf);
    }
}
