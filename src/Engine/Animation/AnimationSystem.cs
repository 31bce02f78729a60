namespace Engine;

/// <summary>
/// Advances every enabled <see cref="Animator"/> and <see cref="LegacyAnimation"/> once a frame after the late updates,
/// then applies the <see cref="ProceduralPose"/>s, which read the animators' new states.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    readonly List<Animator> animators = new();
    readonly List<LegacyAnimation> clipPlayers = new();
    readonly List<ProceduralPose> poses = new();

    public FramePhase Phases => FramePhase.PostLateUpdate;

    public IReadOnlyList<Animator> Animators => animators;

    internal void Add(Animator a) => a.systemSlot = Add(animators, a, a.systemSlot);
    internal void Remove(Animator a) => a.systemSlot = Remove(animators, a.systemSlot, static (x, i) => x.systemSlot = i);
    internal void Add(LegacyAnimation a) => a.systemSlot = Add(clipPlayers, a, a.systemSlot);
    internal void Remove(LegacyAnimation a) => a.systemSlot = Remove(clipPlayers, a.systemSlot, static (x, i) => x.systemSlot = i);
    internal void Add(ProceduralPose p) => p.systemSlot = Add(poses, p, p.systemSlot);
    internal void Remove(ProceduralPose p) => p.systemSlot = Remove(poses, p.systemSlot, static (x, i) => x.systemSlot = i);

    static int Add<T>(List<T> list, T item, int slot)
    {
        if (slot >= 0) return slot;
        list.Add(item);
        return list.Count - 1;
    }

    /// <summary>Removes by swapping the last entry into the freed slot; returns -1 for the removed item's slot.</summary>
    static int Remove<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        if (slot < 0) return -1;
        var last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
        return -1;
    }

    public void Run(FramePhase phase)
    {
        var time = World.Current.Time;
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            a.Step(a.updateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDelta);
        }
        for (var i = 0; i < clipPlayers.Count; i++)
        {
            var c = clipPlayers[i];
            c.Step(c.updateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDelta);
        }
        for (var i = 0; i < poses.Count; i++) poses[i].Apply();
    }
}
