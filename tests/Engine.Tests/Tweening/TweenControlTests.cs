/*
 * Tests control of running tweens from outside: kill, complete, pause and play, by target, by id
 * or for all at once. Tests start tweens, step the clock by 0.125 s at a time, act on them, then
 * check values, callbacks and the manager's count of active tweens. A kill leaves values where
 * they are, while completing moves them to the end and runs OnComplete. Others cover time scale,
 * destroyed objects, sequence members and reuse of pooled tweens.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenControlTests : TweenWorld
{
    [Fact]
    public void Killing_a_target_stops_its_tweens_where_they_are_and_leaves_others_running()
    {
        var button = NewTransform("button");
        var other = NewTransform("other");
        var completed = new List<string>();
        button.TweenLocalPosition(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("move"));
        button.TweenScale(3f, 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("scale"));
        other.TweenLocalPosition(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
        // Four steps make 0.5 s, so the tweens stand halfway: 4 on X and a scale of 2.
        Step(4);

        // The result counts the tweens that were killed, here the move and the scale.
        Assert.Equal(2, Tweens.Kill(button.Transform));
        Assert.False(Tweens.IsTweening(button));
        Assert.True(Tweens.IsTweening(other));
        // Runs past the point where the killed tweens would have finished, so leftover motion or a
        // late callback would show up. The other object reaches 8 in this time.
        Step(4);
        Assert.Equal(new Vector3(4, 0, 0), button.LocalPosition);
        Assert.Equal(new Vector3(2f), button.LocalScale);
        Assert.Empty(completed);
        Assert.Equal(new Vector3(8, 0, 0), other.LocalPosition);
    }

    [Fact]
    public void Killing_a_target_with_completion_jumps_to_the_end_and_runs_the_callbacks()
    {
        var button = NewTransform("button");
        var completed = new List<string>();
        var killed = 0;
        button.TweenLocalPosition(new Vector3(8, 0, 0), 1f).OnComplete(() => completed.Add("move")).OnKill(() => killed++);
        button.TweenScale(1.2f, 0.12f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed.Add("scale")).OnKill(() => killed++);
        Step();

        Assert.Equal(2, Tweens.Kill(button, complete: true));
        Assert.Equal(new Vector3(8, 0, 0), button.LocalPosition);
        // Two yoyo loops lead out and back, so the end of this tween is its starting scale, not
        // 1.2.
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Equal(["move", "scale"], completed);
        // OnKill also runs for tweens that are killed with completion.
        Assert.Equal(2, killed);
        Assert.Equal(0, Manager.ActiveCount);
    }

    [Fact]
    public void Tweens_are_found_by_a_target_set_on_them_or_by_id()
    {
        var image = NewTransform("image");
        var button = new object();
        // SetTarget replaces the default target, so this tween no longer answers to image, though
        // it still scales it.
        image.TweenScale(2f, 1f).SetTarget(button);
        image.TweenLocalPositionX(2f, 1f).SetId("intro");
        Assert.True(Tweens.IsTweening(button));
        Assert.Equal(1, Tweens.Complete("intro"));
        Assert.Equal(2f, image.LocalPosition.X);
        // The scale tween is still running, but it belongs to button; the one that did belong to
        // image has just completed.
        Assert.False(Tweens.IsTweening(image));
        Assert.Equal(1, Tweens.Kill(button));
        Assert.Equal(0, Manager.ActiveCount);
    }

    [Fact]
    public void Complete_on_an_endless_tween_ends_its_current_loop()
    {
        var coin = NewTransform("coin");
        var completed = false;
        coin.TweenLocalPositionY(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        RunFor(1.5f);
        Tweens.Complete(coin);
        Assert.True(completed);
        // At 1.5 s the yoyo is on its way back, so the end of the current loop is the start value
        // 0. A tween without an end has no other finish to jump to.
        Assert.Equal(0f, coin.LocalPosition.Y);
        Assert.False(Tweens.IsTweening(coin));
    }

    [Fact]
    public void Pause_and_play_per_target_and_for_all()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear);
        b.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear);
        Step(2);
        Tweens.Pause(a);
        Step(2);
        Assert.Equal(0.25f, a.LocalPosition.X);
        Assert.Equal(0.5f, b.LocalPosition.X);
        // A paused tween still counts as tweening unless playingOnly is asked for.
        Assert.True(Tweens.IsTweening(a));
        Assert.False(Tweens.IsTweening(a, playingOnly: true));
        Tweens.PauseAll();
        Step(2);
        Assert.Equal(0.5f, b.LocalPosition.X);
        // Resumes a as well, although it was paused on its own: both then gain 0.25 in two steps.
        Tweens.PlayAll();
        Step(2);
        Assert.Equal(0.5f, a.LocalPosition.X);
        Assert.Equal(0.75f, b.LocalPosition.X);
    }

    [Fact]
    public void Kill_all_stops_everything_without_completing()
    {
        var completions = 0;
        var a = NewTransform("a");
        a.TweenLocalPositionX(1f, 1f).OnComplete(() => completions++);
        Tweens.Sequence().Append(NewTransform("b").TweenScale(2f, 1f)).OnComplete(() => completions++);
        Step();
        // The sequence counts as one and its inner scale tween is not counted separately, so the
        // total is 2.
        Assert.Equal(2, Tweens.KillAll());
        RunFor(2f);
        Assert.Equal(0, completions);
        Assert.True(a.LocalPosition.X < 1f);
        Assert.Equal(0, Manager.ActiveCount);
    }

    [Fact]
    public void Real_time_tweens_play_while_the_game_is_paused()
    {
        var scaled = NewTransform("scaled");
        var real = NewTransform("real");
        scaled.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear);
        real.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        world.Time.TimeScale = 0f;
        Step(4);
        Assert.Equal(0f, scaled.LocalPosition.X);
        Assert.Equal(0.5f, real.LocalPosition.X);
        world.Time.TimeScale = 0.5f;
        Step(4);
        // Four steps at half speed give 4 · 0.125 · 0.5 = 0.25, while the real-time tween gets its
        // full 0.5 s and finishes.
        Assert.Equal(0.25f, scaled.LocalPosition.X);
        Assert.Equal(1f, real.LocalPosition.X);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_safely_without_completing()
    {
        var obj = new SceneObject("doomed");
        var completed = false;
        var killed = false;
        var tween = obj.Transform.TweenLocalPosition(Vector3.One, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        var sequence = Tweens.Sequence().Append(obj.Transform.ShakeScale(1f)).AppendCallback(() => completed = true);
        Step();
        EngineObject.Destroy(obj);
        // 1.5 s is longer than either animation, so completion callbacks would have run if
        // destruction had not stopped them.
        Step(12);
        Assert.False(tween.IsActive);
        Assert.False(sequence.IsActive);
        // Covers both the tween's OnComplete and the callback appended after the shake, as they
        // set the same flag.
        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(0, Manager.ActiveCount);
    }

    [Fact]
    public void A_tween_inside_a_sequence_is_controlled_through_the_sequence()
    {
        using var log = new LogCapture();
        var part = NewTransform().TweenScale(2f, 1f);
        var sequence = Tweens.Sequence().Append(part);
        part.Kill();
        // The kill is refused with a warning: ending one part alone would upset the timeline that
        // owns it. Changing its loops throws instead.
        Assert.True(part.IsActive);
        Assert.True(log.Contains(LogLevel.Warning, "inside a sequence"));
        Assert.Throws<InvalidOperationException>(() => part.SetLoops(2));
        sequence.Kill();
        // Ending the sequence takes its parts with it.
        Assert.False(part.IsActive);
    }

    [Fact]
    public void Pools_absorb_tweens_started_every_frame()
    {
        var boost = 10f;
        Tween decay = default;
        for (var i = 0; i < 20; i++)
        {
            // In the first round decay is a default handle, and killing that must do nothing.
            decay.Kill();
            // A new tween starts from the current boost, so the decay continues from what the last
            // frame left.
            decay = Tweens.To(() => boost, v => boost = v, 0f, 0.5f).SetEase(Ease.Linear);
            Step();
        }
        Assert.Equal(1, Manager.ActiveCount);
        // One active and one pooled tween after twenty starts: killed ones are reused, so the pool
        // doesn't grow with the number of frames.
        Assert.Equal(1, Manager.PooledCount);
        // Each frame takes away a quarter (one frame of a half-second linear decay) of what is left.
        Near(10f * MathF.Pow(0.75f, 20), boost);
    }
}
