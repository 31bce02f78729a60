using Engine.Animation;
using Engine.Core;

namespace Engine.TailChains;

/// <summary>Steps every enabled <see cref="TailChain"/> once a frame after the late updates, following the animators and poses.</summary>
public sealed class TailChainSystem : IWorldSystem
{
    readonly SlotList<TailChain> chains = new();

    // Chains hang from posed figures, so the animation system must run before this one: creating it here, ahead of
    // this system's own registration, puts it earlier in the frame's system order.
    public TailChainSystem()
    {
        if (World.HasCurrent) World.Current.Service<AnimationSystem>();
    }

    public FramePhase Phases => FramePhase.PostLateUpdate;

    internal void Add(TailChain chain) => chains.Add(chain);
    internal void Remove(TailChain chain) => chains.Remove(chain);

    public void Run(FramePhase phase)
    {
        var dt = World.Current.Time.FrameDelta;
        for (var i = 0; i < chains.Count; i++) chains[i].Step(dt);
    }
}
