/*
 * Plays float, colour and transform tweens by stepping the world frame by frame, then checks
 * values, handles and callbacks at chosen moments. Most tests build their tween with ValueTo,
 * which reads and writes the shared value field. xUnit creates a new instance for each test, so
 * that field starts at zero every time. Expected numbers come from frames of 0.125 s: four steps
 * are half of a one-second tween.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class ValueTweenTests : TweenWorld
{
    float value;

    ValueTween<float> ValueTo(float end, float duration) => Tweens.To(() => value, v => value = v, end, duration);

    [Fact]
    public void A_tween_moves_on_each_frame_ends_exactly_and_removes_itself()
    {
        var completions = 0;
        var tween = ValueTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Four frames are 0.5 s, so the linear tween is halfway, at 5.
        Step(4);
        Near(5f, value);
        Assert.True(tween.IsPlaying);
        Step(4);
        // The end is compared exactly, not with Near: the last frame must land on the end value
        // without rounding error.
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        // Frames after the end show that completion isn't reported twice and that the manager has
        // let go of the tween.
        Step(2);
        Assert.Equal(1, completions);
        Assert.Equal(0, Manager.ActiveCount);
    }

    [Fact]
    public void The_default_ease_is_the_managers()
    {
        Manager.DefaultEase = Ease.InQuad;
        ValueTo(1f, 1f);
        Step(4);
        // Halfway through, the quadratic ease gives 0.5 × 0.5 = 0.25.
        Near(0.25f, value);
    }

    [Fact]
    public void A_curve_eases_over_its_own_key_range()
    {
        // The keys span times 2 to 4, so a quarter of the tween reads the curve at 2.5, which
        // gives 0.25, and 8 × 0.25 = 2.
        ValueTo(8f, 1f).SetEase(AnimationCurve.Linear(2f, 0f, 4f, 1f));
        Step(2);
        Near(2f, value);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 3, 7.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, 0f)]
    [InlineData(LoopType.Incremental, 3, 12.5f, 30f)]
    public void Loops_repeat_in_their_way(LoopType loopType, int loops, float atOneAndAQuarter, float atEnd)
    {
        var steps = 0;
        var tween = ValueTo(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, loopType).OnStepComplete(() => steps++);
        // At 1.25 s the second loop is a quarter done: Restart gives 2.5, Yoyo is on its way back
        // at 7.5, and Incremental adds 2.5 to the first loop's 10.
        RunFor(1.25f);
        Near(atOneAndAQuarter, value);
        Assert.Equal(1, tween.CompletedLoops);
        // Runs out the remaining loops. Yoyo ends at 10 after an odd number of loops and at 0
        // after an even one, while three Incremental loops pile up to 30.
        RunFor(loops - 1.25f);
        Assert.Equal(atEnd, value);
        Assert.Equal(loops, steps);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loops_keep_going()
    {
        var tween = ValueTo(10f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        // Ten full loops and half of the eleventh, hence a value of 5.
        RunFor(10.5f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(10, tween.CompletedLoops);
        Near(5f, value);
        Assert.Equal(float.PositiveInfinity, tween.FullDuration);
    }

    [Fact]
    public void Several_loops_passed_in_one_frame_each_report_their_end()
    {
        var steps = 0;
        // One frame covers 0.125 / 0.03 = 4.17 loops, so four ends are due at once. All ten take
        // 0.3 s, which the third frame passes at 0.375 s.
        ValueTo(1f, 0.03f).SetLoops(10).OnStepComplete(() => steps++);
        Step();
        Assert.Equal(4, steps);
        Step(2);
        Assert.Equal(10, steps);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_the_value_at_that_moment()
    {
        var started = 0;
        var tween = ValueTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        Step(3);
        Assert.Equal(0f, value);
        Assert.Equal(0, started);
        // Changed during the delay, so a start value captured at creation would give itself away.
        // The fourth frame ends the delay and reads 2, and half a second later the tween is at 2 +
        // 8 × 0.5 = 6.
        value = 2f;
        Step(1);
        Assert.Equal(1, started);
        Assert.Equal(2f, value);
        Step(4);
        Near(6f, value);
        // Elapsed counts the delay too: 0.5 s of waiting plus 0.5 s of playing.
        Near(1f, tween.Elapsed);
        RunFor(0.5f);
        Assert.Equal(10f, value);
        Assert.Equal(1, started);
    }

    [Fact]
    public void From_sets_the_start_at_once_and_relative_ends_are_offsets()
    {
        value = 5f;
        // From writes 1 before any frame has run, in spite of the delay. The end stays the
        // absolute 3.
        ValueTo(3f, 1f).SetEase(Ease.Linear).SetDelay(1f).From(1f);
        Assert.Equal(1f, value);
        RunFor(1f);
        Assert.Equal(1f, value);
        RunFor(1f);
        Assert.Equal(3f, value);

        var transform = NewTransform();
        transform.Position = new Vector3(1, 2, 3);
        // A relative end is added to the start, so Z goes from 3 to 3 + 4 = 7 rather than to 4.
        transform.TweenPositionZ(4f, 0.5f).SetRelative();
        RunFor(0.5f);
        Assert.Equal(new Vector3(1, 2, 7), transform.Position);
    }

    [Fact]
    public void An_axis_tween_leaves_the_other_axes_to_other_movers()
    {
        var transform = NewTransform();
        // Both tweens drive the same position. If either wrote back a whole vector remembered from
        // its start, it would undo the other's axis.
        transform.TweenLocalPositionY(2f, 1f).SetEase(Ease.Linear);
        transform.TweenLocalPositionX(-4f, 1f).SetEase(Ease.Linear);
        Step(4);
        Near(new Vector3(-2f, 1f, 0f), transform.LocalPosition);
    }

    [Fact]
    public void A_zero_length_tween_completes_on_its_first_update()
    {
        var completed = false;
        // With no length, all three loops fall in one update, and the Incremental steps of 4 still
        // add up to 12.
        ValueTo(4f, 0f).SetLoops(3, LoopType.Incremental).OnComplete(() => completed = true);
        Step();
        Assert.True(completed);
        Assert.Equal(12f, value);
    }

    [Fact]
    public void A_zero_length_endless_tween_plays_once_and_says_so()
    {
        using var log = new LogCapture();
        // Endless loops of no length could never use up a frame's time, so the tween must stop
        // after one play and log why.
        var tween = ValueTo(4f, 0f).SetLoops(-1);
        Step();
        Assert.False(tween.IsActive);
        Assert.Equal(4f, value);
        Assert.True(log.Contains(LogLevel.Warning, "no length"));
    }

    [Fact]
    public void A_negative_duration_counts_as_zero_with_a_warning()
    {
        using var log = new LogCapture();
        ValueTo(4f, -1f);
        Step();
        Assert.Equal(4f, value);
        Assert.True(log.Contains(LogLevel.Warning, "duration"));
    }

    [Fact]
    public void A_stale_handle_does_not_reach_the_tween_that_reuses_its_object()
    {
        var old = ValueTo(1f, 1f);
        old.Kill();
        Step();
        var other = 0f;
        var reused = Tweens.To(() => other, v => other = v, 1f, 1f);
        Assert.Equal(1, Manager.ActiveCount);
        // These calls go through the dead handle while the new tween is live. Had either reached
        // it, reused would no longer be playing.
        old.Kill();
        old.Pause();
        Assert.False(old.IsActive);
        Assert.True(reused.IsPlaying);
        Assert.NotEqual(old.Tween, reused.Tween);
    }

    [Fact]
    public void A_failing_setter_stops_only_its_tween()
    {
        using var log = new LogCapture();
        // The setter throws when the tween first writes. The exception must end up in the log
        // without keeping the other tween from being updated.
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var healthy = ValueTo(1f, 1f);
        Step(2);
        Assert.False(broken.IsActive);
        Assert.True(healthy.IsPlaying);
        Assert.True(value > 0f);
        Assert.True(log.Contains(LogLevel.Exception, "boom"));
    }

    [Fact]
    public void Restarting_from_the_completion_callback_keeps_the_tween()
    {
        var rounds = 0;
        // Declared before it is assigned because the callback captures the variable and needs the
        // finished handle when it runs.
        ValueTween<float> tween = default;
        tween = ValueTo(1f, 0.5f).OnComplete(() =>
        {
            if (++rounds < 3) tween.Restart();
        });
        RunFor(0.5f);
        // The restart inside the callback must win over the automatic removal at the end, and it
        // puts the value back to 0 in the same frame.
        Assert.True(tween.IsActive);
        Assert.Equal(0f, value);
        // Rounds two and three end at 1 s and 1.5 s. The third doesn't restart, so the tween is
        // removed there.
        RunFor(1f);
        Assert.Equal(3, rounds);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Restarting_from_the_start_callback_starts_from_the_real_value()
    {
        value = 5f;
        var restarts = 0;
        ValueTween<float> tween = default;
        tween = ValueTo(10f, 1f).SetEase(Ease.Linear).OnStart(() =>
        {
            restarts++;
            // Restarting here must neither raise OnStart again nor take a start value that was not
            // yet read: four frames later the value is 5 + 5 × 0.5 = 7.5.
            tween.Restart();
        });
        Step();
        Assert.Equal(5f, value);
        Step(4);
        Near(7.5f, value);
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void A_kept_tween_stays_at_its_end_until_restarted()
    {
        // Without auto kill the handle stays active past the end, which is what lets Restart and
        // Rewind work later.
        var tween = ValueTo(2f, 0.5f).SetAutoKill(false);
        RunFor(1f);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        tween.Restart();
        Assert.Equal(0f, value);
        RunFor(0.5f);
        Assert.Equal(2f, value);
        // Unlike Restart, Rewind doesn't play: two more frames leave the value at the start.
        tween.Rewind();
        Step(2);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void Colour_tweens_run_every_channel()
    {
        var colour = Color.White;
        Tweens.To(() => colour, c => colour = c, new Color(0f, 0.5f, 1f, 0f), 1f).SetEase(Ease.Linear);
        // Halfway from white, red and alpha fall from 1 to 0.5, green reaches 0.75 on its way to
        // 0.5, and blue has nowhere to go.
        Step(4);
        Near(0.5f, colour.R);
        Near(0.75f, colour.G);
        Near(1f, colour.B);
        Near(0.5f, colour.A);
    }
}
