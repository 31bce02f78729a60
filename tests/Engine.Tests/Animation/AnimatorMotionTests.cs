/*
 * Plays controller states whose motions are animation clips and checks the values that land on a
 * small UI panel: rotation, alpha, colour, position and scale. MakePanel builds the objects and
 * gives the animator a new controller, so a test may add states to it without touching another
 * panel. Each test then requests a state, steps the world and reads the objects themselves rather
 * than the animator's report. Expected numbers come from the clip's curve at the state's time,
 * scaled by speed or mixed by a cross-fade.
 */
using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests;

/// <summary>Animator states that carry a motion: the clip's curves move the objects below the animator.</summary>
public sealed class AnimatorMotionTests : IDisposable
{
    /// <summary>
    /// At 64 steps a second, the 2 s swing takes 128 steps and the 0.5 s fade-in takes 32.
    /// </summary>
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    public void Dispose() => test.Dispose();

    /// <summary>A stick swinging from −60° to 60° and back over 2 s, on a panel whose button fades in over 0.5 s.</summary>
    static AnimatorController Controller()
    {
        // Paths are relative to the object that holds the animator, and an empty path, as in the
        // Appear clip, means that object itself.
        var swing = new AnimationClip { Name = "Swing" }
            .Add("Stick", ClipProperty.RotationZ, new AnimationCurve(new Keyframe(0f, -60f), new Keyframe(1f, 60f), new Keyframe(2f, -60f)));
        var appear = new AnimationClip { Name = "Appear" }
            .Add("Button", ClipProperty.ColorA, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .Add("", ClipProperty.Alpha, AnimationCurve.Linear(0f, 0.5f, 0.5f, 1f))
            .Add("Button", ClipProperty.AnchoredPositionY, AnimationCurve.Linear(0f, -100f, 0.5f, 0f));
        var controller = AnimatorController.WithStates(
            new AnimatorState { name = "Idle" },
            new AnimatorState { name = "Swing", motion = swing, speedParameter = "Stick Speed" },
            new AnimatorState { name = "Appear", motion = appear, loop = false });
        controller.parameters.Add(new AnimatorParameter { name = "Stick Speed", type = AnimatorParameterType.Float, defaultFloat = 1f });
        return controller;
    }

    sealed record Panel(Animator Animator, CanvasGroup Group, RectTransform Stick, Image Button);

    /// <summary>
    /// The child names must match the paths in the clips. The canvas group on the root takes Alpha
    /// and the image on the button takes the colour curves, while the stick has neither, which the
    /// broken-curve test relies on.
    /// </summary>
    Panel MakePanel()
    {
        var root = new SceneObject("Panel", rectTransform: true);
        var group = root.AddComponent<CanvasGroup>();
        var stick = new SceneObject("Stick", rectTransform: true);
        stick.Transform.SetParent(root.Transform, false);
        var button = new SceneObject("Button", rectTransform: true);
        button.Transform.SetParent(root.Transform, false);
        var image = button.AddComponent<Image>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        return new Panel(animator, group, (RectTransform)stick.Transform, image);
    }

    /// <summary>
    /// Euler angles read back as 0 to 360, so −60° comes out as 300° and is brought back to −60° by
    /// taking off 360.
    /// </summary>
    static float SignedZ(Transform t)
    {
        var z = t.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void A_state_takes_its_length_from_its_motion_unless_one_is_written()
    {
        var controller = Controller();
        var states = controller.layers[0].states;
        // Idle has neither a motion nor a written length and falls back to 1 s; Swing takes 2 s
        // from its last key.
        Assert.Equal(1f, states[0].Length);
        Assert.Equal(2f, states[1].Length);
        states[1].length = 4f;
        Assert.Equal(4f, states[1].Length);
        // Zero counts as a written length, so it must not be treated as "not set" and replaced by
        // the motion's 2 s.
        states[1].length = 0f;
        Assert.Equal(0f, states[1].Length);
    }

    [Fact]
    public void A_looping_motion_swings_by_the_state_time_and_its_speed_parameter_and_the_animator_speed_scale_it()
    {
        var panel = MakePanel();
        panel.Animator.Play("Swing", 0, 0f);
        // No step has run yet: Play itself writes the first frame to the objects.
        Assert.Equal(-60f, SignedZ(panel.Stick), 3);

        test.Step(64);
        Assert.Equal(60f, SignedZ(panel.Stick), 3);
        // 96 steps are 1.5 s, midway through the way back from 60° to −60°, so the stick passes
        // 0°.
        test.Step(32);
        Assert.Equal(0f, SignedZ(panel.Stick), 3);
        // That makes 256 steps in all, or 4 s: two whole loops, back at the start.
        test.Step(32 + 128);
        Assert.Equal(-60f, SignedZ(panel.Stick), 3);

        // The two speeds multiply: 0.5 × 4 = 2, so 32 steps (0.5 s) cover 1 s of the clip and
        // reach the 60° key.
        panel.Animator.SetFloat("Stick Speed", 0.5f);
        panel.Animator.Speed = 4f;
        test.Step(32);
        Assert.Equal(60f, SignedZ(panel.Stick), 3);
    }

    [Fact]
    public void A_motion_shows_its_first_frame_on_the_request_and_a_state_that_plays_once_holds_its_end()
    {
        var panel = MakePanel();
        panel.Animator.Play("Appear", 0, 0f);
        Assert.Equal(0f, panel.Button.Color.A);
        Assert.Equal(0.5f, panel.Group.Alpha);
        Assert.Equal(-100f, panel.Button.RectTransform.AnchoredPosition.Y);

        // Half of the 0.5 s clip: alpha goes from 0 to 0.5 and the position from −100 to −50.
        test.Step(16);
        Assert.Equal(0.5f, panel.Button.Color.A, 4);
        Assert.Equal(-50f, panel.Button.RectTransform.AnchoredPosition.Y, 3);
        // At 1.25 s the state is far past its end. A looping state would have wrapped round; this
        // one keeps its last values and stays the current state.
        test.Step(64);
        Assert.Equal(1f, panel.Button.Color.A);
        Assert.Equal(1f, panel.Group.Alpha);
        Assert.Equal(0f, panel.Button.RectTransform.AnchoredPosition.Y);
        Assert.True(panel.Animator.GetCurrentAnimatorStateInfo(0).IsName("Appear"));
    }

    [Fact]
    public void A_cross_fade_blends_from_the_state_left_where_both_move_a_value_and_otherwise_from_where_the_value_stood()
    {
        var panel = MakePanel();
        var lean = new AnimationClip { Name = "Lean" }
            .Add("Stick", ClipProperty.RotationZ, AnimationCurve.Constant(0f, 1f, 0f))
            .Add("Button", ClipProperty.AnchoredPositionY, AnimationCurve.Constant(0f, 1f, 100f));
        panel.Animator.Controller!.layers[0].states.Add(new AnimatorState { name = "Lean", motion = lean });
        // Speed 0 freezes the swing at its middle, 1 s in, where the stick stands at 60°. The fade
        // then starts from a fixed value and its numbers can be worked out by hand.
        panel.Animator.SetFloat("Stick Speed", 0f);
        panel.Animator.Play("Swing", 0, 0.5f);
        test.Step();
        Assert.Equal(60f, SignedZ(panel.Stick), 3);

        panel.Animator.CrossFadeInFixedTime("Lean", 0.5f);
        // The fade lasts 32 steps, so this is half of it. Both states move the stick: 60° and 0°
        // mix to 30°. Swing has no curve for the button, which therefore moves from where it
        // stood, 0, halfway to 100.
        test.Step(16);
        Assert.Equal(30f, SignedZ(panel.Stick), 3);
        Assert.Equal(50f, panel.Button.RectTransform.AnchoredPosition.Y, 3);
        // 24 of 32 steps are three quarters: 60° × 0.25 = 15° for the stick and 100 × 0.75 = 75
        // for the button.
        test.Step(8);
        Assert.Equal(15f, SignedZ(panel.Stick), 3);
        Assert.Equal(75f, panel.Button.RectTransform.AnchoredPosition.Y, 3);
        test.Step(8);
        Assert.False(panel.Animator.IsInTransition(0));
        Assert.Equal(0f, SignedZ(panel.Stick), 3);
        Assert.Equal(100f, panel.Button.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void A_disabled_animator_holds_the_pose_it_showed()
    {
        var panel = MakePanel();
        panel.Animator.Play("Swing", 0, 0.25f);
        test.Step();
        var held = SignedZ(panel.Stick);
        panel.Animator.Enabled = false;
        // 40 steps would carry a running swing on by 0.625 s. The comparison has no tolerance,
        // because a disabled animator must write nothing at all.
        test.Step(40);
        Assert.Equal(held, SignedZ(panel.Stick));
    }

    [Fact]
    public void A_copy_binds_its_motions_when_made_and_a_motion_whose_target_comes_later_binds_when_first_shown()
    {
        using var log = new LogCapture();
        var panel = MakePanel();
        var grow = new AnimationClip { Name = "Grow" }.Add("Late", ClipProperty.ScaleX, AnimationCurve.Constant(0f, 1f, 3f));
        panel.Animator.Controller!.layers[0].states.Add(new AnimatorState { name = "Grow", motion = grow });
        // Instantiating the component copies its whole object with the children, and the copy uses
        // the same controller, so it has the Grow state too. Nothing named Late exists at this
        // point.
        var copy = EngineObject.Instantiate(panel.Animator);
        var late = new SceneObject("Late").Transform;
        late.SetParent(copy.Transform, false);

        copy.Play("Swing", 0, 0f);
        // Looks up the stick below the copy: a motion still bound to the original panel would turn
        // the wrong stick.
        Assert.Equal(-60f, SignedZ(copy.Transform.Find("Stick")!), 3);
        copy.Play("Grow", 0, 0f);
        Assert.Equal(3f, late.LocalScale.X);
        // The missing target must stay silent while the copy is made, since by the time Grow is
        // shown it can be found.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Curves_that_lead_nowhere_are_reported_and_logged_once_and_write_nothing()
    {
        using var log = new LogCapture();
        // Two curves are broken in different ways, a missing object and an object that cannot
        // fade, and a third is good, to show that it still works beside them.
        var clip = new AnimationClip { Name = "Broken" }
            .Add("Missing", ClipProperty.ScaleX, AnimationCurve.Constant(0f, 1f, 3f))
            .Add("Stick", ClipProperty.Alpha, AnimationCurve.Constant(0f, 1f, 0.5f))
            .Add("Button", ClipProperty.ColorG, AnimationCurve.Constant(0f, 1f, 0.25f));
        var panel = MakePanel();
        panel.Animator.Controller!.layers[0].states.Add(new AnimatorState { name = "Broken", motion = clip });

        // Checks the clip against a hierarchy without playing it; the problems come back in the
        // order of the curves.
        var problems = clip.FindProblems(panel.Animator.Transform);
        Assert.Equal(2, problems.Count);
        Assert.Contains("'Missing', which is not below", problems[0]);
        Assert.Contains("fades 'Stick', which has neither a canvas group nor a colour", problems[1]);

        panel.Animator.Play("Broken", 0, 0f);
        // Several frames are played so that a warning repeated on each frame would show up in the
        // counts below.
        test.Step(3);
        Assert.Equal(0.25f, panel.Button.Color.G);
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'Missing'")));
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("fades 'Stick'")));
    }
}
