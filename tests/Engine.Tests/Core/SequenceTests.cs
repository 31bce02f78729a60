/*
 * Checks when a host's sequences start, resume and end, against a world stepped by hand in frames
 * of 1/60 s. The constructor puts a Host component on a new object, and the tests hand it
 * iterators, usually from Steps, which writes to the host's log when it begins and after it
 * resumes. Host.LateUpdate writes to the same log, so the order of entries shows where in a frame
 * a resume fell. Starting runs an iterator at once up to its first wait; after that only Step
 * moves it on, and IsRunning on the returned handle tells whether it has ended.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class SequenceTests : WorldTest
{
    sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        protected internal override void LateUpdate() => Log.Add("late");
    }

    readonly Host host;

    public SequenceTests() => host = new SceneObject("host").AddComponent<Host>();

    /// <summary>
    /// Yields the given waits in order. The frame number in the log line is read after the resume,
    /// so it names the frame in which the wait ended, not the one in which it began.
    /// </summary>
    IEnumerator Steps(params object?[] waits)
    {
        host.Log.Add("begin");
        foreach (var wait in waits)
        {
            yield return wait;
            host.Log.Add($"after {wait?.GetType().Name ?? "null"} at frame {world.Time.FrameCount}");
        }
    }

    [Fact]
    public void Null_waits_one_frame_and_end_of_frame_resumes_after_late_update()
    {
        host.StartSequence(Steps(null, WaitForEndOfFrame.Instance));
        Assert.Equal(["begin"], host.Log);
        Step();
        Assert.Equal(["begin", "after null at frame 1", "late", "after WaitForEndOfFrame at frame 1"], host.Log);
    }

    [Fact]
    public void Game_time_waits_pause_with_the_time_scale_while_real_time_waits_go_on()
    {
        var game = host.StartSequence(Steps(new WaitForSeconds(0.5f)));
        var real = host.StartSequence(Steps(new WaitForRealSeconds(0.5f)));
        world.Time.TimeScale = 0f;
        // 31 frames are just over 0.5 s of real time, while game time stands still at scale 0 and
        // the game wait makes no progress.
        Step(31);
        Assert.False(real.IsRunning);
        Assert.True(game.IsRunning);
        world.Time.TimeScale = 1f;
        // 29 frames give 29/60 = 0.483 s of game time, just short of 0.5 s; the next frame
        // completes it.
        Step(29);
        Assert.True(game.IsRunning);
        Step();
        Assert.False(game.IsRunning);
    }

    [Fact]
    public void Conditions_other_sequences_and_scene_operations_are_waited_for()
    {
        var flag = false;
        world.Scenes.Define("Extra", _ => { });
        var until = host.StartSequence(Steps(new WaitUntil(() => flag)));
        var @while = host.StartSequence(Steps(new WaitWhile(() => !flag)));
        var follower = host.StartSequence(Steps(until));
        Step(3);
        Assert.True(until.IsRunning && @while.IsRunning && follower.IsRunning);
        flag = true;
        Step();
        Assert.False(until.IsRunning || @while.IsRunning);
        // The follower waits on the handle of another sequence and gets one more frame after that
        // one ends before it is checked.
        Step();
        Assert.False(follower.IsRunning);

        var operation = world.Scenes.LoadScene("Extra", LoadSceneMode.Additive);
        var loading = host.StartSequence(Steps(operation));
        Step();
        Assert.True(operation.IsDone);
        Assert.False(loading.IsRunning);
    }

    IEnumerator Outer()
    {
        host.Log.Add("outer");
        yield return Inner();
        host.Log.Add("outer again");
    }

    IEnumerator Inner()
    {
        host.Log.Add("inner");
        yield return null;
        host.Log.Add("inner done");
    }

    [Fact]
    public void Nested_iterators_run_inline()
    {
        host.StartSequence(Outer());
        Assert.Equal(["outer", "inner"], host.Log);
        Step();
        // The inner iterator's end and the outer one's next line fall in the same frame, before
        // late update: returning from a nested iterator costs no extra frame.
        Assert.Equal(["outer", "inner", "inner done", "outer again", "late"], host.Log);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stop all")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Stopping_disabling_or_destroying_the_host_ends_its_sequences(string how)
    {
        var sequence = host.StartSequence(Steps(null, null, null));
        Step();
        switch (how)
        {
            case "stop": host.StopSequence(sequence); break;
            case "stop all": host.StopAllSequences(); break;
            case "disable": host.Enabled = false; break;
            case "deactivate": host.SceneObject.SetActive(false); break;
            default: EngineObject.Destroy(host); break;
        }
        // Left alone, the sequence would resume in frames 2 and 3, so those log lines must be
        // missing.
        Step(3);
        Assert.False(sequence.IsRunning);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("after null at frame 2") || l.StartsWith("after null at frame 3"));
        // Enabling the host again must not revive the sequence: disabling ends it rather than
        // pausing it.
        if (how is "disable" or "deactivate")
        {
            host.Enabled = true;
            host.SceneObject.SetActive(true);
            Step();
            Assert.False(sequence.IsRunning);
        }
    }

    [Fact]
    public void Stopping_all_at_the_end_of_a_frame_also_stops_the_sequences_waiting_for_it()
    {
        IEnumerator StopsAll()
        {
            yield return WaitForEndOfFrame.Instance;
            host.StopAllSequences();
        }
        // Started first, so it resumes first at the end of frame 1 and stops the other while that
        // one is still waiting in the same phase.
        host.StartSequence(StopsAll());
        var other = host.StartSequence(Steps(WaitForEndOfFrame.Instance));
        Step(2);
        Assert.False(other.IsRunning);
        Assert.Equal(["begin", "late", "late"], host.Log);
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_host()
    {
        host.Enabled = false;
        // The cast makes a one-element array; a bare null would be taken as the params array
        // itself. The returned handle can still be queried although nothing ran.
        var sequence = host.StartSequence(Steps((object?)null));
        Assert.False(sequence.IsRunning);
        Assert.Empty(host.Log);
        Assert.Contains(logs.Errors, e => e.Message.Contains("inactive or disabled"));
    }

    [Fact]
    public void A_failing_sequence_is_logged_and_ends()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        var sequence = host.StartSequence(Failing());
        Step();
        Assert.False(sequence.IsRunning);
        Assert.Contains(logs.Errors, e => e.Message == "broken step");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void A_timed_call_comes_exactly_when_a_sequence_waiting_as_long_resumes_and_not_once_its_host_is_disabled(float delay)
    {
        var calls = new List<string>();
        Action<string> call = text => calls.Add($"{text} at frame {world.Time.FrameCount}");
        host.StartSequence(Steps(new WaitForSeconds(delay)));
        host.CallAfter(delay, call, "called");
        // Even a delay of 0 does not call back from inside CallAfter.
        Assert.Empty(calls);
        Step(30);
        // The sequence's own log line supplies the expected frame: "after WaitForSeconds at frame
        // N" must match "called at frame N", whatever N is.
        var resumed = host.Log.Single(line => line.StartsWith("after WaitForSeconds", StringComparison.Ordinal));
        Assert.Equal([resumed.Replace("after WaitForSeconds", "called")], calls);

        host.CallAfter(delay, call, "again");
        // Off and on again within one frame is enough to drop the pending call, so the count stays
        // at one.
        host.Enabled = false;
        host.Enabled = true;
        Step(30);
        Assert.Single(calls);
    }
}
