using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Plays every tween of a world once per frame, after the updates, on game time or (per tween) real time. Reach it
/// with <c>World.Current.Service&lt;TweenManager&gt;()</c> or through <see cref="Tweens"/>. Finished and killed tweens go
/// back to pools, so a game that keeps starting tweens stops allocating once the pools have grown; running tweens
/// never allocate. A tween whose target (or the object it writes to) is destroyed is killed without completing.
/// </summary>
public sealed class TweenManager : IWorldSystem
{
    /// <summary>Top-level tweens in creation order (killed ones and ones that joined a sequence leave at the next compaction).</summary>
    readonly List<TweenNode> active = new(256);
    Stack<TweenNode>[] pools = new Stack<TweenNode>[8];
    bool needsCompaction;

    public FramePhase Phases => FramePhase.Tweens;

    /// <summary>The ease new tweens get (sequences always start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive at the top level (not counting the tweens inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var node in active)
                if (!node.killed && node.parent == null) count++;
            return count;
        }
    }

    /// <summary>Spare tween objects waiting in the pools.</summary>
    public int PooledCount
    {
        get
        {
            var count = 0;
            foreach (var pool in pools) count += pool?.Count ?? 0;
            return count;
        }
    }

    public void Run(FramePhase phase)
    {
        var time = World.Current.Time;
        Update(time.FrameDelta, time.UnscaledDeltaTime);
    }

    /// <summary>Plays every tween by a frame's game and real time. Tweens started during this update begin next frame.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var node = active[i];
            if (node.killed || node.parent != null) continue;
            try
            {
                if (!node.TargetsAlive) node.KillNow();
                else if (node.playing && !node.completed) node.Advance(node.ignoreTimeScale ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Log.Error($"{node.Describe()} failed and was stopped");
                node.KillNow();
            }
        }
        if (needsCompaction) Compact();
    }

    // ---- per target ----

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>, completing them first when asked. Returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false) =>
        complete ? ForTarget(targetOrId, static node => node.Kill(true)) : ForTarget(targetOrId, static node => node.Kill(false));

    /// <summary>Jumps the matching tweens to their end, running their callbacks. Returns how many.</summary>
    public int Complete(object targetOrId) => ForTarget(targetOrId, static node => node.Complete());

    public int Pause(object targetOrId) => ForTarget(targetOrId, static node => node.Pause());

    public int Play(object targetOrId) => ForTarget(targetOrId, static node => node.Play());

    public int Restart(object targetOrId) => ForTarget(targetOrId, static node => node.Restart(includeDelay: true, play: true));

    /// <summary>Whether a tween with this target or id is alive and not complete (paused ones count unless <paramref name="playingOnly"/>).</summary>
    public bool IsTweening(object targetOrId, bool playingOnly = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        foreach (var node in active)
            if (Matches(node, targetOrId) && !node.completed && (!playingOnly || node.playing)) return true;
        return false;
    }

    /// <summary>Adds the live tweens with this target or id to <paramref name="results"/>; returns how many were added.</summary>
    public int TweensOf(object targetOrId, List<Tween> results)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var found = 0;
        foreach (var node in active)
        {
            if (!Matches(node, targetOrId)) continue;
            results.Add(new Tween(node));
            found++;
        }
        return found;
    }

    // ---- all at once ----

    /// <summary>Kills every tween, completing each first when asked. Returns how many.</summary>
    public int KillAll(bool complete = false) =>
        complete ? ForAll(static node => node.Kill(true)) : ForAll(static node => node.Kill(false));

    public int CompleteAll() => ForAll(static node => node.Complete());
    public int PauseAll() => ForAll(static node => node.Pause());
    public int PlayAll() => ForAll(static node => node.Play());
    public int RestartAll() => ForAll(static node => node.Restart(includeDelay: true, play: true));

    static bool Matches(TweenNode node, object? targetOrId) =>
        !node.killed && node.parent == null && (targetOrId == null || ReferenceEquals(node.target, targetOrId) || Equals(node.tweenId, targetOrId));

    int ForTarget(object targetOrId, Action<TweenNode> action)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return ForEach(targetOrId, action);
    }

    int ForAll(Action<TweenNode> action) => ForEach(null, action);

    /// <summary>Runs an action on the live top-level tweens with this target or id (every one when it is null) that
    /// existed when the call began (callbacks may add more). Returns how many.</summary>
    int ForEach(object? targetOrId, Action<TweenNode> action)
    {
        var found = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var node = active[i];
            if (!Matches(node, targetOrId)) continue;
            action(node);
            found++;
        }
        return found;
    }

    // ---- creating ----

    internal ValueTween<T> Value<T, TMath, TAccessor>(TAccessor accessor, T end, float duration)
        where T : struct
        where TMath : struct, ITweenMath<T>
        where TAccessor : struct, ITweenAccessor<T>
    {
        var node = Create<ValueTweenNode<T, TMath, TAccessor>>(duration);
        node.Setup(accessor, end);
        return new ValueTween<T>(node);
    }

    internal TweenSequence Sequence()
    {
        var node = Create<SequenceTweenNode>(0f);
        node.ease = Ease.Linear;
        return new TweenSequence(node);
    }

    /// <summary>A node from its pool (or new), set up with the defaults and added to the tweens played each frame.</summary>
    internal TNode Create<TNode>(float duration) where TNode : TweenNode, new()
    {
        var kind = NodeKind<TNode>.Index;
        if (kind >= pools.Length) Array.Resize(ref pools, Math.Max(kind + 1, pools.Length * 2));
        var pool = pools[kind] ??= new Stack<TweenNode>();
        var node = pool.Count > 0 ? (TNode)pool.Pop() : new TNode { kind = kind };
        node.Begin(this);
        node.duration = CheckedSeconds(duration, "duration");
        node.inActiveList = true;
        active.Add(node);
        return node;
    }

    internal void NodeKilled() => needsCompaction = true;
    internal void NodeAdopted() => needsCompaction = true;

    /// <summary>Drops killed and adopted nodes from the list, keeping the order of the rest, and pools the killed ones.</summary>
    void Compact()
    {
        needsCompaction = false;
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var node = active[i];
            if (node.killed || node.parent != null)
            {
                // A tween inside a sequence is pooled with its sequence; one the sequence left behind has no parent any more.
                node.inActiveList = false;
                if (node.killed && node.parent == null) Recycle(node);
                continue;
            }
            active[kept++] = node;
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    /// <summary>Pools a killed node and the nodes of a sequence. A sequence's node that is still listed is left without
    /// a parent, so the compaction pools it when it reaches it.</summary>
    void Recycle(TweenNode node)
    {
        if (node is SequenceTweenNode sequence)
            for (var i = 0; i < sequence.EntryCount; i++)
            {
                if (sequence.TweenAt(i) is not { } owned) continue;
                if (owned.inActiveList) owned.parent = null;
                else Recycle(owned);
            }
        node.Clear();
        pools[node.kind].Push(node);
    }

    /// <summary>A duration, delay or time that is not a real non-negative number is a caller's mistake; it counts as 0.</summary>
    internal static float CheckedSeconds(float seconds, string what)
    {
        if (seconds >= 0f && float.IsFinite(seconds)) return seconds;
        Log.Warning($"a tween's {what} of {seconds} s is not a usable length; 0 s is used");
        return 0f;
    }

    static int nodeKinds;

    /// <summary>Numbers node types, so each has its own pool.</summary>
    static class NodeKind<TNode>
    {
        internal static readonly int Index = Interlocked.Increment(ref nodeKinds) - 1;
    }
}
