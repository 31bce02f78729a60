/*
 * Tests sequences, which place tweens, intervals and callbacks on one timeline and play them as a
 * single tween. Tests build a sequence first, then advance the clock in steps of 0.125 s and
 * compare values at chosen moments. Building has to finish before the first step, because a
 * started sequence refuses more parts. Looping, easing and completion apply to the whole timeline,
 * nested sequences included.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : TweenWorld
{
    /// <summary>
    /// Callbacks add names here, so one comparison checks both which ran and their order. xUnit
    /// makes a new instance per test, so it starts empty.
    /// </summary>
    readonly List<string> events = new();

    [Fact]
    public void Appended_joined_and_inserted_parts_play_at_their_times()
    {
        var box = NewTransform("box");
        var other = NewTransform("other");
        // The timeline: X from 0 to 1 s with the scale joined at 0, a pause to 1.5 s, the
        // callback, then Y until 2 s. The inserted Z runs from 0.25 to 0.5 s and lengthens
        // nothing.
        var sequence = Tweens.Sequence()
            .Append(box.TweenLocalPositionX(4f, 1f).SetEase(Ease.Linear))
            .Join(box.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add("after interval"))
            .Append(box.TweenLocalPositionY(2f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, other.TweenLocalPositionZ(1f, 0.25f).SetEase(Ease.Linear))
            .PrependCallback(() => events.Add("start"))
            .OnComplete(() => events.Add("complete"));
        Assert.Equal(2f, sequence.FullDuration);
        // No target was set, so the sequence took it from its parts.
        Assert.Same(box, sequence.Target);

        Step();
        Assert.Equal(["start"], events);
        // At 0.125 s the inserted tween has not begun.
        Assert.Equal(0f, other.LocalPosition.Z);
        Step(3);
        Assert.Equal(new Vector3(2f, 0f, 0f), box.LocalPosition);
        Assert.Equal(new Vector3(2f), box.LocalScale);
        Assert.Equal(1f, other.LocalPosition.Z);
        // Now at 1.25 s, inside the interval: X is done, and the callback at 1.5 s must still be
        // waiting.
        RunFor(0.75f);
        Assert.Equal(new Vector3(4f, 0f, 0f), box.LocalPosition);
        Assert.Equal(["start"], events);
        RunFor(0.25f);
        Assert.Equal(["start", "after interval"], events);
        RunFor(0.25f);
        Assert.Equal(1f, box.LocalPosition.Y);
        RunFor(0.25f);
        Assert.Equal(new Vector3(4f, 2f, 0f), box.LocalPosition);
        Assert.Equal(["start", "after interval", "complete"], events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Prepending_moves_everything_later()
    {
        var box = NewTransform();
        var sequence = Tweens.Sequence()
            .Append(box.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear))
            .Prepend(box.TweenLocalPositionY(1f, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.5f);
        // The last prepend goes first: pause to 0.5 s, Y until 1 s, X until 2 s. At 0.75 s Y is
        // therefore halfway, and at 1.5 s X is.
        Assert.Equal(2f, sequence.FullDuration);
        RunFor(0.75f);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), box.LocalPosition);
        RunFor(0.75f);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), box.LocalPosition);
    }

    [Fact]
    public void A_restarting_sequence_puts_its_tweens_back_last_to_first()
    {
        var box = NewTransform();
        // The second tween starts from the 1 that the first one leaves. Rewinding it first and the
        // first one last brings X back to 0; the other order would leave it at 1.
        Tweens.Sequence()
            .Append(box.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear))
            .Append(box.TweenLocalPositionX(3f, 1f).SetEase(Ease.Linear))
            .SetLoops(2);
        RunFor(1.5f);
        Assert.Equal(2f, box.LocalPosition.X);
        RunFor(1f);
        // At 2.5 s the second loop is half a second in, so X climbs from 0 again.
        Assert.Equal(0.5f, box.LocalPosition.X);
        RunFor(1.5f);
        Assert.Equal(3f, box.LocalPosition.X);
    }

    [Fact]
    public void A_yoyo_sequence_eases_as_a_whole_and_runs_callbacks_both_ways()
    {
        var floating = NewTransform();
        floating.LocalPosition = new Vector3(0f, 5f, 0f);
        var passes = 0;
        Tweens.Sequence()
            .Append(floating.TweenLocalPositionY(1f, 1f).SetEase(Ease.Linear).SetRelative())
            .InsertCallback(0.5f, () => passes++)
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.InOutCubic);
        RunFor(0.5f);
        Near(5.5f, floating.LocalPosition.Y);
        RunFor(0.75f);
        // At 1.25 s the way back is a quarter done, which is time 0.75 on the curve, and
        // InOutCubic gives 0.9375 there.
        Near(5f + 0.9375f, floating.LocalPosition.Y);
        RunFor(0.75f);
        Near(5f, floating.LocalPosition.Y);
        // The callback at 0.5 s ran once on the way out and once on the way back.
        Assert.Equal(2, passes);
        RunFor(1f);
        Near(6f, floating.LocalPosition.Y);
    }

    [Fact]
    public void An_incremental_sequence_starts_each_loop_from_where_the_last_ended()
    {
        var box = NewTransform();
        Tweens.Sequence()
            .Append(box.TweenLocalPositionY(1f, 1f).SetEase(Ease.Linear).SetRelative())
            .SetLoops(3, LoopType.Incremental);
        RunFor(1.5f);
        // One loop has added 1 and half of the second adds 0.5, since the relative move builds on
        // the last end.
        Near(1.5f, box.LocalPosition.Y);
        RunFor(1.5f);
        Assert.Equal(3f, box.LocalPosition.Y);
    }

    [Fact]
    public void Sequences_nest_and_complete_runs_every_callback()
    {
        var box = NewTransform();
        var inner = Tweens.Sequence()
            .Append(box.TweenLocalPositionX(1f, 1f))
            .AppendCallback(() => events.Add("inner"));
        var outer = Tweens.Sequence()
            .Append(inner)
            .Append(box.TweenLocalPositionY(1f, 1f).OnComplete(() => events.Add("tween")))
            .OnComplete(() => events.Add("outer"));
        Step();
        outer.Complete();
        // Completing from 0.125 s skips the remaining time but not the callbacks, which run in
        // timeline order with the outer one last.
        Assert.Equal(["inner", "tween", "outer"], events);
        Assert.Equal(new Vector3(1f, 1f, 0f), box.LocalPosition);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Building_mistakes_are_refused()
    {
        using var log = new LogCapture();
        var box = NewTransform();
        var running = box.TweenScale(2f, 1f);
        var sequence = Tweens.Sequence().Append(box.TweenLocalPositionX(1f, 1f));
        // The step starts both running and sequence; before it, neither refusal below would be due
        // to having started.
        Step();
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        var fresh = Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => fresh.Append(fresh));
        Assert.Throws<ArgumentException>(() => fresh.Append(Tween.None));

        // An endless part would never let the sequence go on, so it is cut to one play with a
        // warning, and the length stays at 1.
        var endless = Tweens.Sequence().Append(box.TweenLocalPositionZ(1f, 1f).SetLoops(-1));
        Assert.True(log.Contains(LogLevel.Warning, "plays once"));
        Assert.Equal(1f, endless.FullDuration);
    }
}
