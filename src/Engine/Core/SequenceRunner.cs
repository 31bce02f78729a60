/*
 * Runs iterators and delayed calls one step at a time, filing each between steps by what it waits
 * on. Start runs an iterator at once up to its first wait; after that World.Step drives it,
 * calling ResumeFrameWaits after the updates and ResumeEndOfFrame after rendering. Stopping only
 * clears IsRunning, and the next pass over the list drops the entry. Delayed calls share the same
 * list and readiness test but use pooled sequences without an iterator.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>Steps every running sequence: after the updates for frame and timed waits, after rendering for end-of-frame waits.</summary>
internal sealed class SequenceRunner
{
    readonly World world;
    readonly List<Sequence> running = new();
    // Pooled sequences for timed calls, whose handles never leave the runner.
    readonly Stack<Sequence> spareCalls = new();
    /// <summary>
    /// Shared by all timed calls just to select the timed branch of IsReady; its zero length is not
    /// read, since CallAfter sets resumeAt itself.
    /// </summary>
    static readonly WaitForSeconds TimedWait = new(0f);
    List<Sequence> endOfFrame = new();
    // The end-of-frame waits being resumed; swapped with the list above so that resuming allocates nothing.
    List<Sequence> resuming = new();

    public SequenceRunner(World world) => this.world = world;

    /// <summary>
    /// Stopped sequences still count until the next pass removes them.
    /// </summary>
    public int Count => running.Count + endOfFrame.Count;

    /// <summary>
    /// An inactive host yields an already stopped sequence, not null, so callers can use the result
    /// without a check. One that finishes in its first step is never listed.
    /// </summary>
    public Sequence Start(Behaviour host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(host, routine);
        if (!host.IsActiveAndEnabled)
        {
            Log.Error($"Sequence could not start: {host.Name} ({host.GetType().Name}) is inactive or disabled", host);
            sequence.IsRunning = false;
            return sequence;
        }
        Advance(sequence);
        return sequence;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, as a sequence yielding that wait would, then makes the call.</summary>
    public void CallAfter<T>(Behaviour host, float seconds, Action<T> call, T argument) where T : class?
    {
        ArgumentNullException.ThrowIfNull(call);
        if (!host.IsActiveAndEnabled)
        {
            Log.Error($"Sequence could not start: {host.Name} ({host.GetType().Name}) is inactive or disabled", host);
            return;
        }
        var s = spareCalls.Count > 0 ? spareCalls.Pop() : new Sequence();
        s.Host = host;
        s.IsRunning = true;
        s.call = TimedCall<T>.Take(call, argument);
        // Marks this frame as used, so even a zero delay requested during an update waits for the
        // next frame.
        s.advancedOnFrame = world.Time.FrameCount;
        s.waitingOn = TimedWait;
        s.resumeAtRealTime = false;
        s.resumeAt = world.Time.GameTime + seconds;
        running.Add(s);
    }

    /// <summary>
    /// Releases the TimedCall before dropping it, so the pools keep neither the host nor the
    /// argument alive.
    /// </summary>
    void Recycle(Sequence s)
    {
        s.call!.Release();
        s.call = null;
        s.waitingOn = null;
        s.Host = null!;
        spareCalls.Push(s);
    }

    /// <summary>
    /// Only flags are cleared, so this may be called from inside a running step without disturbing
    /// the loops. The resuming list is included because its sequences have left endOfFrame but may
    /// not have had their turn.
    /// </summary>
    public void StopAll(Behaviour host)
    {
        foreach (var s in running) if (s.Host == host) s.IsRunning = false;
        foreach (var s in endOfFrame) if (s.Host == host) s.IsRunning = false;
        foreach (var s in resuming) if (s.Host == host) s.IsRunning = false;
    }

    /// <summary>Resumes sequences waiting on frames, time or conditions; a sequence advances at most once per frame here.</summary>
    public void ResumeFrameWaits()
    {
        var write = 0;
        // Compacts in place, keeping order: with A, B, C where B ends, C moves to slot 1 and one
        // tail entry is cut. Count is read again each turn because a step may start sequences;
        // these are visited too, but advancedOnFrame holds them until the next frame.
        for (var i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.IsRunning && s.advancedOnFrame != world.Time.FrameCount && IsReady(s)) Resume(s);
            if (s.IsRunning && s.waitingOn is not WaitForEndOfFrame) running[write++] = s;
            else if (s.IsRunning) endOfFrame.Add(s);
            else if (s.call != null) Recycle(s);
        }
        running.RemoveRange(write, running.Count - write);
    }

    public void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        (resuming, endOfFrame) = (endOfFrame, resuming);
        // A sequence that waits for the end of frame again joins the other list, so it resumes
        // next frame instead of looping here.
        foreach (var s in resuming)
        {
            if (!s.IsRunning) continue;
            s.waitingOn = null;
            Advance(s, enqueue: false);
            if (!s.IsRunning) continue;
            if (s.waitingOn is WaitForEndOfFrame) endOfFrame.Add(s);
            else running.Add(s);
        }
        resuming.Clear();
    }

    /// <summary>
    /// A yielded object of an unlisted type behaves like null and waits one frame. A Sequence
    /// waited on counts as over whether it finished or was stopped.
    /// </summary>
    bool IsReady(Sequence s) => s.waitingOn switch
    {
        null => true,
        WaitForSeconds or WaitForRealSeconds => (s.resumeAtRealTime ? world.Time.RealTime : world.Time.GameTime) >= s.resumeAt,
        WaitUntil until => Check(s, until.Condition, expected: true),
        WaitWhile @while => Check(s, @while.Condition, expected: false),
        Sequence other => !other.IsRunning,
        SceneOperation operation => operation.IsDone,
        _ => true,
    };

    bool Check(Sequence s, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            // A condition that throws ends its sequence; otherwise it would be tested and logged
            // again every frame.
            Log.Exception(e, s.Host);
            s.IsRunning = false;
            return false;
        }
    }

    void Resume(Sequence s)
    {
        s.waitingOn = null;
        // The calling pass files the sequence afterwards, so enqueueing here would list it twice.
        Advance(s, enqueue: false);
    }

    /// <summary>Runs the sequence until its next wait. Nested iterators run inline.</summary>
    void Advance(Sequence s, bool enqueue = true)
    {
        s.advancedOnFrame = world.Time.FrameCount;
        if (s.call != null)
        {
            MakeCall(s);
            return;
        }
        while (s.IsRunning)
        {
            // A host that is being destroyed gets no further steps, as it gets no further updates.
            if (!s.Host.IsAlive() || s.Host.destroyRequested || !s.Host.IsActiveAndEnabled) { s.IsRunning = false; break; }
            // Not null here: when Pop finds no outer iterator, the loop ends with IsRunning false.
            var top = s.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, s.Host);
                s.IsRunning = false;
                break;
            }
            // Pushing and popping both continue the loop, so nesting costs no extra frame: when an
            // inner iterator ends, the outer one goes on in the same frame.
            if (!moved)
            {
                if (!s.Pop()) { s.IsRunning = false; break; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested) { s.Push(nested); continue; }
            Wait(s, yielded);
            break;
        }
        if (enqueue && s.IsRunning)
        {
            if (s.waitingOn is WaitForEndOfFrame) endOfFrame.Add(s);
            else running.Add(s);
        }
    }

    /// <summary>A timed call's wait is over: the call is made (unless its host has gone) and the sequence ends.</summary>
    static void MakeCall(Sequence s)
    {
        var host = s.Host;
        // Cleared before any exit, so the pass recycles the sequence whether the call was made,
        // skipped or threw.
        s.IsRunning = false;
        if (!host.IsAlive() || host.destroyRequested || !host.IsActiveAndEnabled) return;
        try
        {
            s.call!.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, host);
        }
    }

    /// <summary>
    /// Only timed waits need a deadline, fixed when yielded: 1.5 seconds at game time 12 is due on
    /// the first pass at or after 13.5.
    /// </summary>
    void Wait(Sequence s, object? yielded)
    {
        s.waitingOn = yielded;
        switch (yielded)
        {
            case WaitForSeconds w:
                s.resumeAtRealTime = false;
                s.resumeAt = world.Time.GameTime + w.Seconds;
                break;
            case WaitForRealSeconds w:
                s.resumeAtRealTime = true;
                s.resumeAt = world.Time.RealTime + w.Seconds;
                break;
        }
    }
}
