using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Playing forward, its tweens are moved to the timeline's
/// time first to last; playing backward (the return of a yoyo, a rewind) last to first, so tweens on the same value
/// leave it as the timeline says. Callbacks run whenever playback passes their time.
/// </summary>
internal sealed class SequenceTweenNode : TweenNode
{
    struct Entry
    {
        public TweenNode? Tween;
        public Action? Callback;
        public double Start;
    }

    readonly List<Entry> entries = new();
    /// <summary>Where the tween, interval or callback added last starts; a joined tween starts there too.</summary>
    double lastPlacedAt;
    double lastPosition;
    int lastLoop;
    /// <summary>True until the first forward step of a pass, so callbacks at the pass's very start run.</summary>
    bool passStarting = true;

    internal int EntryCount => entries.Count;
    internal TweenNode? TweenAt(int index) => entries[index].Tween;

    // ---- building ----

    internal void Append(Tween tween) => Place(tween, duration);

    internal void Join(Tween tween) => Place(tween, lastPlacedAt);

    internal void Insert(float atTime, Tween tween) => Place(tween, TweenManager.CheckedSeconds(atTime, "insert time"));

    internal void Prepend(Tween tween)
    {
        var node = Adopt(tween);
        var span = (float)node.FullDuration;
        Shift(span);
        AddEntry(new Entry { Tween = node, Start = 0 }, beforeEqual: true);
        lastPlacedAt = 0;
        duration = Math.Max(duration, span);
    }

    internal void AppendInterval(float seconds)
    {
        RequireBuildable();
        lastPlacedAt = duration;
        duration += TweenManager.CheckedSeconds(seconds, "interval");
    }

    internal void PrependInterval(float seconds)
    {
        RequireBuildable();
        Shift(TweenManager.CheckedSeconds(seconds, "interval"));
        lastPlacedAt = 0;
    }

    /// <summary>Adds a callback at <paramref name="atTime"/>, or at the current end when null.</summary>
    internal void InsertCallback(float? atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireBuildable();
        var at = atTime is { } time ? TweenManager.CheckedSeconds(time, "callback time") : duration;
        AddEntry(new Entry { Callback = callback, Start = at }, beforeEqual: atTime == 0f);
        lastPlacedAt = at;
        duration = Math.Max(duration, at);
    }

    void Place(Tween tween, double at)
    {
        var node = Adopt(tween);
        AddEntry(new Entry { Tween = node, Start = at }, beforeEqual: false);
        lastPlacedAt = at;
        duration = (float)Math.Max(duration, at + node.FullDuration);
    }

    void RequireBuildable()
    {
        if (started) throw new InvalidOperationException("a sequence cannot change once it has started playing");
    }

    TweenNode Adopt(Tween tween)
    {
        RequireBuildable();
        var node = tween.Node ?? throw new ArgumentException("the tween to add is gone (killed, completed or none)", nameof(tween));
        for (var ancestor = this; ancestor != null; ancestor = ancestor.parent)
            if (ancestor == node) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (node.parent != null) throw new ArgumentException($"{node.Describe()} already plays in a sequence", nameof(tween));
        if (node.started) throw new ArgumentException($"{node.Describe()} has already started; add tweens to a sequence before they play", nameof(tween));
        if (node.loops < 0)
        {
            Log.Warning($"{node.Describe()} loops endlessly inside a sequence; it plays once there");
            node.loops = 1;
        }
        node.parent = this;
        target ??= node.target;
        manager.NodeAdopted();
        return node;
    }

    void Shift(float seconds)
    {
        RequireBuildable();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            entry.Start += seconds;
            entries[i] = entry;
        }
        duration += seconds;
    }

    /// <summary>Keeps entries ordered by start; among equal starts a new entry goes last, or first when <paramref name="beforeEqual"/>.</summary>
    void AddEntry(Entry entry, bool beforeEqual)
    {
        var index = entries.Count;
        while (index > 0 && (beforeEqual ? entries[index - 1].Start >= entry.Start : entries[index - 1].Start > entry.Start)) index--;
        entries.Insert(index, entry);
    }

    // ---- playing ----

    protected override void Capture() => OnRewound();

    protected override void OnRewound()
    {
        lastPosition = 0;
        lastLoop = 0;
        passStarting = true;
    }

    protected override void Evaluate(int loop, double local)
    {
        var position = (double)EasedFraction(loop, local) * duration;
        if (loop != lastLoop)
        {
            var next = loop > lastLoop;
            lastLoop = loop;
            if (next && loopType != LoopType.Yoyo)
            {
                // A restarting loop puts every tween back to its start; an incremental one lets each tween start again
                // from where it is now, so relative moves keep adding up. A yoyo just turns back.
                if (loopType == LoopType.Restart) RewindEntries();
                else PrepareEntriesForNextPass();
                lastPosition = 0;
                passStarting = true;
            }
        }
        var mark = Stamp;
        if (position >= lastPosition) PlayForward(lastPosition, position, mark);
        else PlayBackward(lastPosition, position, mark);
    }

    void PlayForward(double from, double to, int mark)
    {
        var startOfPass = passStarting;
        passStarting = false;
        lastPosition = to;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Tween is { } tween)
            {
                var tweenTime = to - entry.Start;
                if (tweenTime < 0 && !tween.captured) continue;
                tween.Goto(tweenTime, callbacksOn);
            }
            else if (callbacksOn && (from < entry.Start || (startOfPass && entry.Start == from)) && entry.Start <= to)
            {
                entry.Callback!();
            }
            if (killed || Stamp != mark) return;
        }
    }

    void PlayBackward(double from, double to, int mark)
    {
        lastPosition = to;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry.Tween is { } tween)
            {
                if (!tween.captured) continue;
                tween.Goto(to - entry.Start, callbacksOn);
            }
            else if (callbacksOn && to <= entry.Start && entry.Start < from)
            {
                entry.Callback!();
            }
            if (killed || Stamp != mark) return;
        }
    }

    void RewindEntries()
    {
        for (var i = entries.Count - 1; i >= 0; i--) entries[i].Tween?.Rewind();
    }

    void PrepareEntriesForNextPass()
    {
        for (var i = entries.Count - 1; i >= 0; i--) entries[i].Tween?.PrepareForNextPass();
    }

    protected override void KillOwned()
    {
        for (var i = 0; i < entries.Count; i++) entries[i].Tween?.KillNow();
    }

    protected override void ClearNode()
    {
        entries.Clear();
        lastPlacedAt = 0;
        OnRewound();
    }

    internal override string Describe() => target is null ? "sequence" : $"sequence on {target}";
}
