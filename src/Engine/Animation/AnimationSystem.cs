/*
 * Holds the enabled animation components in three lists and drives them from Run. An Animator adds
 * itself in OnEnable and removes itself in OnDisable, so a disabled one is not stepped and keeps
 * its pose.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> and <see cref="LegacyAnimation"/> once a frame after the late updates,
/// then applies the <see cref="ProceduralPose"/>s, which read the animators' new states.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    readonly SlotList<Animator> animators = new();
    readonly SlotList<LegacyAnimation> clipPlayers = new();
    readonly SlotList<ProceduralPose> poses = new();

    public FramePhase Phases => FramePhase.PostLateUpdate;

    public IReadOnlyList<Animator> Animators => animators;

    internal void Add(Animator a) => animators.Add(a);
    internal void Remove(Animator a) => animators.Remove(a);
    internal void Add(LegacyAnimation a) => clipPlayers.Add(a);
    internal void Remove(LegacyAnimation a) => clipPlayers.Remove(a);
    internal void Add(ProceduralPose p) => poses.Add(p);
    internal void Remove(ProceduralPose p) => poses.Remove(p);

    public void Run(FramePhase phase)
    {
        var time = World.Current.Time;
        // Count is read again on each pass, so the bound follows components that come or go during
        // a step.
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            // The component chooses its clock; Step then multiplies by its speed, so 0.02 seconds
            // at speed 2 advances the layers by 0.04.
            a.Step(a.updateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDelta);
        }
        for (var i = 0; i < clipPlayers.Count; i++)
        {
            var c = clipPlayers[i];
            c.Step(c.updateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDelta);
        }
        // Must stay last: ahead of the animator loop, the poses would read the previous frame's
        // states.
        for (var i = 0; i < poses.Count; i++) poses[i].Apply();
    }
}
