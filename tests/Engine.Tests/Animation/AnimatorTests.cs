/*
 * Drives an Animator through its state machine and reads back which state it reports, how far that
 * state has run and whether a cross-fade is under way. Most tests take the shared controller, make
 * a request or set a parameter, step the world a counted number of frames and compare normalised
 * time, which is elapsed time divided by the state's length. Requests show in the reported state
 * at once, while parameters act on transitions only when a frame runs. No state has a motion here,
 * so timing and choice of state are tested apart from what clips write to objects.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests;

/// <summary>
/// xUnit makes a new instance for each test, so each one starts with its own world and disposes it
/// afterwards.
/// </summary>
public sealed class AnimatorTests : IDisposable
{
    readonly TestWorld test = new(1 / 64.0, seed: 7);
    public void Dispose() => test.Dispose();

    /// <summary>
    /// Builds a new controller on each call, so tests can edit its states and transitions freely.
    /// The lengths differ on purpose: a fade measured in the wrong state's length, or in seconds
    /// instead of a fraction, ends on another frame. Tests reach Run as states[1], so the order of
    /// the states matters.
    /// </summary>
    static AnimatorController Controller()
    {
        var controller = AnimatorController.WithStates(
            new AnimatorState { name = "Idle", length = 1f },
            new AnimatorState { name = "Run", length = 1f },
            new AnimatorState { name = "Swim", length = 2f },
            new AnimatorState { name = "Magic", length = 0.5f, loop = false });
        controller.parameters.Add(new AnimatorParameter { name = "Magic", type = AnimatorParameterType.Trigger });
        controller.parameters.Add(new AnimatorParameter { name = "Running", type = AnimatorParameterType.Bool });
        controller.parameters.Add(new AnimatorParameter { name = "Move Speed", type = AnimatorParameterType.Float, defaultFloat = 1f });
        var transitions = controller.layers[0].transitions;
        // "Any" matches whichever state is playing, and a duration of 0 switches within the frame
        // that sees the trigger, with no fade to step through.
        transitions.Add(new AnimatorTransition { from = "Any", to = "Magic", duration = 0f, conditions = { new AnimatorCondition { parameter = "Magic" } } });
        // Needs no parameter: it fires once Magic has played to its end, normalised time 1. Tests
        // that want Magic to stay must clear the transitions first.
        transitions.Add(new AnimatorTransition { from = "Magic", to = "Idle", duration = 0f, hasExitTime = true, exitTime = 1f });
        transitions.Add(new AnimatorTransition { from = "Idle", to = "Run", duration = 0.25f, conditions = { new AnimatorCondition { parameter = "Running" } } });
        return controller;
    }

    /// <summary>
    /// Without an argument the animator gets its own controller. Pass one in to edit it beforehand
    /// or to share it between animators.
    /// </summary>
    Animator MakeAnimator(AnimatorController? controller = null)
    {
        var animator = new SceneObject("Princess").AddComponent<Animator>();
        animator.Controller = controller ?? Controller();
        return animator;
    }

    [Fact]
    public void Starts_in_the_default_state_and_advances_by_frame_time()
    {
        var animator = MakeAnimator();
        test.Step(16);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        // 16 steps are 0.25 s, a quarter of Idle's 1 s.
        Assert.Equal(0.25f, info.NormalizedTime);
        Assert.Equal(1f, info.Length);
    }

    [Fact]
    public void Play_reports_the_new_state_at_once_and_holds_the_requested_time_through_that_frame()
    {
        var animator = MakeAnimator();
        test.Step(3);
        animator.Play("Swim", 0, 0.5f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Swim"));
        Assert.Equal(0.5f, info.NormalizedTime);
        Assert.Equal(2f, info.Length);

        // A request made inside a frame shows the requested time at that frame's end; time runs from there.
        var host = new SceneObject("host").AddComponent<FrameHook>();
        host.OnUpdate = () => animator.Play("Run", 0, 0.25f);
        test.Step();
        // Left in place, the hook would send Run back to 0.25 on each frame and time would never
        // move on.
        host.OnUpdate = null;
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        test.Step(16);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Play_without_a_time_keeps_the_playing_state_going_and_starts_another_from_zero()
    {
        var animator = MakeAnimator();
        test.Step(16);
        // Play without a time is not a restart: Idle is already playing and keeps its 0.25, while
        // Run below is a new state and begins at 0.
        animator.Play("Idle");
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        animator.Play("Run");
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Cross_fade_lasts_its_normalised_duration_of_the_source_state_and_enters_at_the_offset()
    {
        var animator = MakeAnimator();
        animator.Play("Run", 0, 0f);
        test.Step(8);
        // The duration is a fraction of the state being left: 0.25 of Run's 1 s is 0.25 s, or 16
        // steps. The offset of 0.5 is a fraction of Swim, the state being entered.
        animator.CrossFade("Swim", 0.25f, 0, 0.5f, 0f);

        Assert.True(animator.IsInTransition(0));
        // The source stays the current state for the whole fade; the target is reported as the
        // next one until the fade ends.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        var next = animator.GetNextAnimatorStateInfo(0);
        Assert.True(next.IsName("Swim"));
        Assert.Equal(0.5f, next.NormalizedTime);

        test.Step(15);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(15f / 16f, animator.GetTransitionProgress(0));
        test.Step();
        Assert.False(animator.IsInTransition(0));
        var current = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(current.IsName("Swim"));
        // Swim ran during the fade as well: 0.25 s of its 2 s adds 0.125 to the offset of 0.5,
        // giving 0.625.
        Assert.Equal(0.5f + 0.25f / 2f, current.NormalizedTime);
    }

    /// <summary>
    /// The full fade is 0.25 of Idle's 1 s, or 16 frames. Starting at 0.5 leaves 8 of them, and
    /// starting at 1 leaves none, so the switch is complete before any step.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8)]
    [InlineData(0f, 16)]
    [InlineData(1f, 0)]
    public void Cross_fade_can_start_part_way_through(float transitionTime, int framesLeft)
    {
        var animator = MakeAnimator();
        animator.CrossFade("Run", 0.25f, 0, 0f, transitionTime);
        // With no frames left, framesLeft - 1 would be negative. Otherwise the last frame is
        // stepped alone, to show that the fade ends on it and not earlier.
        if (framesLeft > 0)
        {
            test.Step(framesLeft - 1);
            Assert.True(animator.IsInTransition(0));
            test.Step();
        }
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void Cross_fade_in_fixed_time_uses_seconds()
    {
        var animator = MakeAnimator();
        animator.Play("Swim", 0, 0f);
        // 0.125 s is 8 steps. Read as a fraction of Swim's 2 s it would be 0.25 s, and the fade
        // would still be running after them.
        animator.CrossFadeInFixedTime("Run", 0.125f, 0, 0.5f);
        Assert.Equal(0.5f, animator.GetNextAnimatorStateInfo(0).NormalizedTime);
        test.Step(8);
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void Fading_back_early_to_the_state_being_left_calls_the_fade_off_and_late_fades_from_the_new_state()
    {
        var animator = MakeAnimator();
        animator.CrossFade("Run", 0.5f, 0, 0f);
        // The fade lasts 0.5 s, or 32 steps, so this is a quarter of the way: Idle still
        // dominates, and asking for it again drops the fade.
        test.Step(8);
        animator.CrossFade("Idle", 0.5f, 0, 0f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.CrossFade("Run", 0.5f, 0, 0f);
        // Now three quarters are done. Run counts as the current state although its fade had not
        // finished, and a new fade leads from it back to Idle.
        test.Step(24);
        animator.CrossFade("Idle", 0.5f, 0, 0f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Start_times_past_the_end_of_a_state_that_plays_once_are_held_at_its_end()
    {
        var animator = MakeAnimator();
        // Magic does not loop, so 7.3 is cut to 1, its end. Run loops, so 7.25 is kept as seven
        // whole loops and a quarter.
        animator.Play("Magic", 0, 7.3f);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        animator.Play("Run", 0, 7.25f);
        Assert.Equal(7.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Cross_fade_to_the_playing_state_is_ignored()
    {
        var animator = MakeAnimator();
        test.Step(4);
        animator.CrossFade("Idle", 0.25f, 0, 0f);
        Assert.False(animator.IsInTransition(0));
        // The 4 steps already played are kept: the ignored request does not restart Idle at the
        // offset of 0 it carries.
        Assert.Equal(4f / 64f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Looping_states_count_their_loops_and_others_stop_at_their_end()
    {
        var animator = MakeAnimator();
        animator.Play("Run", 0, 0f);
        test.Step(80);
        Assert.Equal(1.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // Otherwise the exit-time transition would return Magic to Idle before its end could be
        // observed.
        animator.Controller!.layers[0].transitions.Clear();
        animator.Play("Magic", 0, 0f);
        // 1 s is twice Magic's length, so a looping state would report 2 here.
        test.Step(64);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Magic"));
        Assert.Equal(1f, info.NormalizedTime);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_consumed()
    {
        var animator = MakeAnimator();
        test.Step();
        animator.SetTrigger("Magic");
        Assert.True(animator.IsTriggerSet("Magic"));
        test.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Magic"));
        Assert.False(animator.IsTriggerSet("Magic"));

        // The magic state plays once (0.5 s) and its exit-time transition returns to idle.
        test.RunFor(0.5f);
        // One more frame gives the exit-time transition room to be taken if the end is reached
        // only on the last frame of the run.
        test.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set()
    {
        var controller = Controller();
        // With no transition to consume it, a trigger has no timeout: it stays set over any number
        // of frames until it is reset by hand.
        controller.layers[0].transitions.Clear();
        var animator = MakeAnimator(controller);
        animator.SetTrigger("Magic");
        test.Step(5);
        Assert.True(animator.IsTriggerSet("Magic"));
        animator.ResetTrigger("Magic");
        Assert.False(animator.IsTriggerSet("Magic"));
    }

    [Fact]
    public void A_bool_condition_starts_a_cross_fade_of_the_given_length()
    {
        var animator = MakeAnimator();
        test.Step();
        animator.SetBool("Running", true);
        test.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Run"));
        // Idle's length is 1 s, so the 0.25 fade lasts 16 steps.
        test.Step(16);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void Speed_parameter_and_animator_speed_scale_playback()
    {
        var controller = Controller();
        controller.layers[0].states[1].speedParameter = "Move Speed";
        var animator = MakeAnimator(controller);
        animator.Play("Run", 0, 0f);
        animator.SetFloat("Move Speed", 0.5f);
        // State and animator speed multiply: 0.5 × 2 = 1, so 16 steps still move Run by 0.25. The
        // state info reports only the state's own share, 0.5.
        animator.Speed = 2f;
        test.Step(16);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).Speed);

        animator.Speed = 0f;
        test.Step(16);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void A_disabled_animator_holds_its_state_and_an_unscaled_one_plays_through_a_pause()
    {
        var paused = MakeAnimator();
        var ui = MakeAnimator();
        ui.updateMode = AnimatorUpdateMode.UnscaledTime;
        var off = MakeAnimator();
        off.Enabled = false;
        // Scaled time stands still from here, but the animator on unscaled time still advances by
        // the real step.
        Time.TimeScale = 0f;
        test.Step(16);
        Assert.Equal(0f, paused.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(0.25f, ui.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // Time must run again for the last check: during the pause an enabled animator would stand
        // at 0 as well.
        Time.TimeScale = 1f;
        test.Step(16);
        Assert.Equal(0f, off.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Each_layer_plays_its_own_state_and_a_request_without_a_layer_finds_the_layer_that_has_it()
    {
        using var log = new LogCapture();
        var controller = Controller();
        var upper = new AnimatorLayer { name = "Upper Body" };
        upper.states.Add(new AnimatorState { name = "Hold", length = 1f });
        upper.states.Add(new AnimatorState { name = "Wave", length = 0.5f });
        controller.layers.Add(upper);
        var animator = MakeAnimator(controller);
        Assert.Equal(2, animator.LayerCount);

        // Layer −1 searches the layers for the state. Wave exists only on layer 1, so layer 0
        // keeps playing Idle.
        animator.Play("Wave", -1, 0.25f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Wave"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // A named layer is taken literally: Run exists on layer 0, but the request is refused with
        // a warning and Wave plays on.
        animator.Play("Run", 1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Wave"));
        Assert.True(log.Contains(LogLevel.Warning, "no state 'Run' on layer 1"));

        // A quarter second: a quarter of Idle's length, half of Wave's.
        test.Step(16);
        // Wave was started at 0.25, and 0.25 s of its 0.5 s length adds 0.5.
        Assert.Equal((0.25f, 0.75f), (animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, animator.GetCurrentAnimatorStateInfo(1).NormalizedTime));
    }

    [Fact]
    public void Unknown_states_and_mismatched_parameters_are_logged_and_change_nothing()
    {
        using var log = new LogCapture();
        var animator = MakeAnimator();
        animator.Play("Dance");
        animator.CrossFade("Dance", 0.2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(log.Contains(LogLevel.Warning, "no state 'Dance'"));

        // A setter of the wrong type is refused, not converted: 3 does not turn the bool on.
        animator.SetFloat("Running", 3f);
        Assert.False(animator.GetBool("Running"));
        Assert.True(log.Contains(LogLevel.Warning, "'Running' is a Bool"));
    }

    [Fact]
    public void Controller_mistakes_are_reported_once_when_first_used()
    {
        using var log = new LogCapture();
        var controller = Controller();
        // Four mistakes in three edits: an unknown default state, a transition with both an
        // unknown target and an unknown parameter, and one with neither a condition nor an exit
        // time, which can never fire.
        controller.layers[0].defaultState = "Sleep";
        controller.layers[0].transitions.Add(new AnimatorTransition { from = "Idle", to = "Fly", conditions = { new AnimatorCondition { parameter = "Wings" } } });
        controller.layers[0].transitions.Add(new AnimatorTransition { from = "Run", to = "Idle" });
        MakeAnimator(controller).GetCurrentAnimatorStateInfo(0);
        // The second animator shares the controller, so its first use must add no further warnings
        // to the four.
        MakeAnimator(controller).GetCurrentAnimatorStateInfo(0);
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(4, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("default state 'Sleep' does not exist"));
        Assert.Contains(warnings, w => w.Contains("no state 'Fly'"));
        Assert.Contains(warnings, w => w.Contains("no parameter 'Wings'"));
        Assert.Contains(warnings, w => w.Contains("never fires"));
        // The unedited controller has no problems, so the four warnings come from the edits alone.
        Assert.Empty(Controller().FindProblems());
    }

    [Fact]
    public void An_animator_without_a_controller_reports_no_state()
    {
        var animator = new SceneObject("empty").AddComponent<Animator>();
        // Stepping must also work with no controller set; the query then returns an invalid info
        // with length 0 instead of throwing.
        test.Step();
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.False(info.IsValid);
        Assert.Equal(0f, info.Length);
    }

    [Fact]
    public void An_instantiated_animator_starts_fresh_with_the_shared_controller()
    {
        var animator = MakeAnimator();
        animator.Play("Swim", 0, 0.5f);
        var copy = EngineObject.Instantiate(animator);
        // The controller is shared by reference, so editing it through one animator affects the
        // copy too. The playing state is not copied: the original is in Swim and the copy starts
        // in Idle.
        Assert.Same(animator.Controller, copy.Controller);
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// Runs test code inside a frame, during Update, where a request can meet the animator's own
    /// advance in the same frame. With OnUpdate null it does nothing.
    /// </summary>
    sealed class FrameHook : Behaviour
    {
        public Action? OnUpdate;
        protected internal override void Update() => OnUpdate?.Invoke();
    }
}
