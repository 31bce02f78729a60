using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// One tween's timing and play state. Its timeline runs from 0 to <see cref="delay"/> (waiting), then loop after loop
/// of <see cref="duration"/> seconds. <see cref="Goto"/> moves to any point of the timeline, writing the value there and
/// running the callbacks crossed on the way. Derived nodes capture their start values when the tween first starts
/// (after its delay) and write the value for a point of a loop. Nodes are pooled by their <see cref="TweenManager"/>.
/// </summary>
internal abstract class TweenNode
{
    const double Epsilon = 1e-9;

    internal TweenManager manager = null!;
    /// <summary>Changes every time the node is handed out again, so old handles stop matching.</summary>
    internal int id;
    /// <summary>Index of this node type's pool in the manager.</summary>
    internal int kind;
    internal bool inActiveList;
    /// <summary>The sequence that owns and plays this node; null for a tween the manager plays.</summary>
    internal SequenceTweenNode? parent;

    internal object? target;
    internal object? tweenId;
    internal float delay;
    internal float duration;
    internal int loops;
    internal LoopType loopType;
    internal Ease ease;
    internal float easeParam1, easeParam2;
    internal AnimationCurve? easeCurve;
    internal bool ignoreTimeScale;
    internal bool autoKill;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    internal double time;
    internal bool playing, started, captured, completed, killed;
    /// <summary>Loop ends already passed (and their step callbacks run).</summary>
    internal int endsPassed;
    /// <summary>Whether the <see cref="Goto"/> in progress runs callbacks; derived nodes read it for their own callbacks.</summary>
    protected bool callbacksOn;
    /// <summary>Bumped by every jump made from outside the timeline (restart, complete, kill, a hold), so an update
    /// that ran a callback can tell that the callback took over.</summary>
    int stamp;

    /// <summary>Lets a derived node tell whether a callback it ran took over the tween.</summary>
    protected int Stamp => stamp;

    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;
    internal int CompletedLoops => endsPassed;
    internal bool IsTopLevel => parent == null;

    /// <summary>Gets a node fresh from the pool ready for use with the manager's defaults.</summary>
    internal void Begin(TweenManager owner)
    {
        manager = owner;
        loops = 1;
        ease = owner.DefaultEase;
        easeParam1 = easeParam2 = float.NaN;
        autoKill = true;
        playing = true;
    }

    /// <summary>Forgets everything before the node goes back to the pool; old handles stop matching.</summary>
    internal void Clear()
    {
        id++;
        parent = null;
        target = tweenId = null;
        delay = duration = 0f;
        loopType = LoopType.Restart;
        easeCurve = null;
        ignoreTimeScale = false;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        time = 0;
        playing = started = captured = completed = killed = false;
        endsPassed = 0;
        ClearNode();
    }

    /// <summary>Reads the start values; runs when the tween first starts.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    protected abstract void Evaluate(int loop, double local);

    /// <summary>Drops the node's own references before pooling.</summary>
    protected abstract void ClearNode();

    /// <summary>False once something the tween writes to or is bound to has been destroyed.</summary>
    internal virtual bool TargetsAlive => target is not EngineObject engineObject || engineObject.IsAlive();

    /// <summary>Called when the timeline is sent back to its start.</summary>
    protected virtual void OnRewound() { }

    /// <summary>Kills the nodes this one owns.</summary>
    protected virtual void KillOwned() { }

    internal virtual string Describe() => target is null ? GetType().Name : $"{GetType().Name} on {target}";

    // ---- settings ----

    internal void SetEase(Ease value, float parameter1, float parameter2)
    {
        ease = value;
        easeParam1 = parameter1;
        easeParam2 = parameter2;
        easeCurve = null;
    }

    internal void SetEase(AnimationCurve curve) => easeCurve = curve ?? throw new ArgumentNullException(nameof(curve));

    internal void SetLoops(int count, LoopType type)
    {
        RequireNotPlaced("loops");
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
    }

    internal void SetDelay(float seconds)
    {
        RequireNotPlaced("delay");
        delay = TweenManager.CheckedSeconds(seconds, "delay");
    }

    /// <summary>A sequence places its tweens by their length when they join it, so their timing is fixed from then on.</summary>
    void RequireNotPlaced(string setting)
    {
        if (parent != null) throw new InvalidOperationException($"set a tween's {setting} before it joins a sequence");
    }

    // ---- controls ----

    bool AllowControl(string what)
    {
        if (parent == null) return true;
        Log.Warning($"cannot {what} {Describe()}: it plays inside a sequence; control the sequence instead");
        return false;
    }

    internal void Play()
    {
        if (AllowControl("play")) playing = true;
    }

    internal void Pause()
    {
        if (AllowControl("pause")) playing = false;
    }

    internal void Restart(bool includeDelay, bool play)
    {
        if (!AllowControl("restart")) return;
        stamp++;
        Rewind();
        if (!includeDelay && delay > 0f) Goto(delay, callbacks: true);
        playing = play;
    }

    /// <summary>Back to time 0: the start values are written again (a sequence rewinds its tweens last to first).</summary>
    internal void Rewind()
    {
        if (captured)
        {
            callbacksOn = false;
            Apply(0, 0);
        }
        time = 0;
        endsPassed = 0;
        completed = false;
        OnRewound();
    }

    /// <summary>Back to time 0 without writing anything; the next start reads the values afresh (incremental sequences).</summary>
    internal void PrepareForNextPass()
    {
        time = 0;
        endsPassed = 0;
        completed = false;
        captured = false;
        OnRewound();
    }

    internal void Complete()
    {
        if (completed || !AllowControl("complete")) return;
        var mark = ++stamp;
        if (loops >= 0)
        {
            Goto(FullDuration, callbacks: true);
            return;
        }
        // Endless: finish the loop in progress.
        var loopEnd = delay + (double)duration * (LoopEndsUpTo(time) + 1);
        Goto(loopEnd, callbacks: true);
        if (Overtaken(mark)) return;
        callbacksOn = false;
        Apply(endsPassed - 1, duration);
        Finish(mark, callbacks: true);
    }

    internal void Kill(bool complete)
    {
        if (killed || !AllowControl("kill")) return;
        if (complete && !completed)
        {
            Complete();
            if (killed) return;
        }
        KillNow();
    }

    /// <summary>Ends the node at once: it stops, its handles go stale and the manager pools it.</summary>
    internal void KillNow()
    {
        if (killed) return;
        killed = true;
        stamp++;
        KillOwned();
        if (parent == null)
        {
            manager.NodeKilled();
            onKill?.Invoke();
        }
    }

    // ---- the timeline ----

    bool Overtaken(int mark) => killed || stamp != mark;

    /// <summary>Advances a playing top-level tween by a frame's time.</summary>
    internal void Advance(float deltaTime) => Goto(time + deltaTime, callbacks: true);

    internal void Goto(double target, bool callbacks)
    {
        if (killed) return;
        if (!(target > 0)) target = 0;
        var full = FullDuration;
        if (target > full) target = full;
        var previous = time;
        if (captured && target == previous) return;
        var mark = stamp;
        time = target;
        callbacksOn = callbacks;

        if (target < delay)
        {
            if (captured) Apply(0, 0);
            endsPassed = 0;
            completed = false;
            return;
        }
        if (!started)
        {
            started = true;
            if (callbacks && onStart != null)
            {
                onStart();
                if (Overtaken(mark)) return;
            }
        }
        if (!captured)
        {
            captured = true;
            Capture();
            if (loops < 0 && !(duration > 0f))
            {
                Log.Warning($"{Describe()} loops endlessly but has no length; it plays once");
                loops = 1;
                full = FullDuration;
                if (target > full) time = target = full;
            }
        }

        var appliedEnd = false;
        if (target >= previous)
        {
            var endsNow = LoopEndsUpTo(target);
            while (endsPassed < endsNow)
            {
                var loop = endsPassed++;
                Apply(loop, duration);
                appliedEnd = true;
                if (Overtaken(mark)) return;
                if (callbacks && onStepComplete != null)
                {
                    onStepComplete();
                    if (Overtaken(mark)) return;
                }
            }
        }
        else
        {
            endsPassed = LoopEndsBefore(target);
        }

        if (target < full)
        {
            Split(target, out var loop, out var local);
            Apply(loop, local);
            if (Overtaken(mark)) return;
        }
        else if (!appliedEnd)
        {
            Apply(loops - 1, duration);
        }

        if (callbacks && onUpdate != null)
        {
            onUpdate();
            if (Overtaken(mark)) return;
        }
        if (target >= full) Finish(mark, callbacks);
        else completed = false;
    }

    void Finish(int mark, bool callbacks)
    {
        if (completed) return;
        completed = true;
        if (callbacks && onComplete != null)
        {
            onComplete();
            if (Overtaken(mark)) return;
        }
        if (autoKill && parent == null) KillNow();
    }

    void Apply(int loop, double local)
    {
        if (TargetsAlive) Evaluate(loop, local);
    }

    /// <summary>Stops the update in progress at a point of the current loop (a path waiting on a waypoint).</summary>
    protected void HoldAt(int loop, double local)
    {
        time = delay + (double)duration * loop + local;
        endsPassed = loop;
        stamp++;
    }

    /// <summary>Loop ends at or before <paramref name="t"/>.</summary>
    int LoopEndsUpTo(double t)
    {
        if (t < delay) return 0;
        if (!(duration > 0f)) return Math.Max(loops, 1);
        var ends = Math.Floor((t - delay) / duration + Epsilon);
        return (int)Math.Min(ends, loops < 0 ? int.MaxValue : loops);
    }

    /// <summary>Loop ends strictly before <paramref name="t"/>.</summary>
    int LoopEndsBefore(double t)
    {
        if (t <= delay || !(duration > 0f)) return 0;
        var ends = Math.Ceiling((t - delay) / duration - Epsilon) - 1;
        return (int)Math.Clamp(ends, 0, loops < 0 ? int.MaxValue : loops);
    }

    void Split(double t, out int loop, out double local)
    {
        if (!(duration > 0f))
        {
            loop = 0;
            local = 0;
            return;
        }
        var u = t - delay;
        var k = Math.Floor(u / duration + Epsilon);
        if (loops >= 0 && k >= loops)
        {
            loop = loops - 1;
            local = duration;
            return;
        }
        loop = (int)Math.Min(k, int.MaxValue);
        local = Math.Max(0, u - k * duration);
    }

    // ---- helpers for derived nodes ----

    /// <summary>Progress through the loop, 0…1, running backwards on the return loops of a yoyo.</summary>
    protected float Fraction(int loop, double local)
    {
        var f = duration > 0f ? (float)(local / duration) : 1f;
        f = Math.Clamp(f, 0f, 1f);
        return loopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - f : f;
    }

    protected float EasedFraction(int loop, double local) => EaseAt(Fraction(loop, local));

    /// <summary>How many whole changes incremental loops have added before this loop.</summary>
    protected int Increments(int loop) => loopType == LoopType.Incremental ? loop : 0;

    float EaseAt(float f)
    {
        if (easeCurve == null) return Easing.Evaluate(ease, f, easeParam1, easeParam2);
        var keys = easeCurve.keys;
        if (keys.Count == 0) return f;
        var first = keys[0].Time;
        var last = keys[^1].Time;
        return easeCurve.Evaluate(last > first ? first + f * (last - first) : first);
    }
}
