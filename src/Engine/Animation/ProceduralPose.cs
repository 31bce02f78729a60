using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Poses a figure built from primitive parts by what its <see cref="Animator"/> plays. Parts are found by name anywhere
/// below this object: "Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "Dress", "Hair", "Tail" (any may be missing).
/// Each part's pivot is its joint: "Body" at the hips (it should hold the whole figure, so leaning it leans the
/// figure), arms at the shoulders, legs at the hips, head at the neck, hair and tail where they grow; a primitive mesh
/// hangs below its pivot as a child. The motion is chosen by keyword from the current state's name (run, swim, climb,
/// skate, shoot, hit; anything else stands idle), timed by the state's normalised time, and sized by the float
/// parameter <see cref="moveSpeedParameter"/> (0…1). Cross-fades blend the two motions. Applied once a frame after the
/// animators advance; while the animator is disabled (a ragdoll, say) the parts are left alone.
/// </summary>
public sealed class ProceduralPose : Behaviour, ISlotted
{
    /// <summary>The animator read; when unset, the first one on this object or its parents.</summary>
    public Animator? animator;
    public string moveSpeedParameter = "Move Speed";
    /// <summary>Scales every motion; 0 holds the rest pose.</summary>
    public float intensity = 1f;

    [NonCloned] Transform?[]? parts;
    [NonCloned] Vector3[]? restPositions;
    [NonCloned] Quaternion[]? restRotations;
    [NonCloned] int cachedStateHash;
    [NonCloned] PoseKind cachedKind;
    [NonCloned] int cachedNextHash;
    [NonCloned] PoseKind cachedNextKind;
    [NonCloned] int moveSpeedHash;
    [NonCloned] int systemSlot = -1;
    int ISlotted.Slot { get => systemSlot; set => systemSlot = value; }

    /// <summary>The motion shown last frame (of the state being faded out, during a cross-fade).</summary>
    public PoseKind CurrentKind { get; private set; }

    /// <summary>The parts are found, and the rest pose taken, with the scene, so the first pose in play makes nothing.</summary>
    internal override void Preload()
    {
        Rebind();
        if (Array.TrueForAll(parts!, part => part == null)) parts = null; // parts added later are looked for at the first pose
    }

    protected internal override void OnEnable() => World.Current.Service<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => World.Current.Service<AnimationSystem>().Remove(this);

    /// <summary>The motion a state of this name shows.</summary>
    public static PoseKind KindOf(string stateName) => PoseLibrary.KindOf(stateName);

    /// <summary>Finds the parts again and takes their current placement as the rest pose (after rebuilding a figure).</summary>
    public void Rebind()
    {
        var count = PoseLibrary.PartCount;
        parts = new Transform?[count];
        restPositions = new Vector3[count];
        restRotations = new Quaternion[count];
        for (var i = 0; i < count; i++)
        {
            var part = Transform.FindDeep(((PosePart)i).ToString());
            parts[i] = part;
            if (part == null) continue;
            restPositions[i] = part.LocalPosition;
            restRotations[i] = part.LocalRotation;
        }
        moveSpeedHash = Animator.StringToHash(moveSpeedParameter);
    }

    /// <summary>Puts every part back at its rest placement.</summary>
    public void ResetToRest()
    {
        if (parts == null) return;
        for (var i = 0; i < parts.Length; i++)
            if (parts[i].IsAlive()) parts[i]!.SetLocalPositionAndRotation(restPositions![i], restRotations![i]);
    }

    /// <summary>Poses the parts for the animator's current state; the animation system calls this once a frame.</summary>
    public void Apply()
    {
        if (!animator.IsAlive()) animator = GetComponentInParent<Animator>();
        if (!animator.IsAlive() || !animator.IsActiveAndEnabled) return;
        if (parts == null) Rebind();

        var current = animator.GetCurrentAnimatorStateInfo(0);
        if (!current.IsValid) return;
        var effort = animator.FindParameter(moveSpeedHash)?.Float ?? 1f;
        CurrentKind = Kind(current, ref cachedStateHash, ref cachedKind);

        Span<PartPose> pose = stackalloc PartPose[PoseLibrary.PartCount];
        PoseLibrary.Evaluate(CurrentKind, Cycle(current), effort, pose);
        if (animator.IsInTransition(0))
        {
            var next = animator.GetNextAnimatorStateInfo(0);
            Span<PartPose> target = stackalloc PartPose[PoseLibrary.PartCount];
            PoseLibrary.Evaluate(Kind(next, ref cachedNextHash, ref cachedNextKind), Cycle(next), effort, target);
            var t = animator.GetTransitionProgress(0);
            t = t * t * (3f - 2f * t);
            for (var i = 0; i < pose.Length; i++) pose[i] = PartPose.Lerp(pose[i], target[i], t);
        }

        for (var i = 0; i < pose.Length; i++)
        {
            var part = parts![i];
            if (!part.IsAlive()) continue;
            var rotation = intensity == 1f ? pose[i].Rotation : Quaternion.Slerp(Quaternion.Identity, pose[i].Rotation, intensity);
            part.SetLocalPositionAndRotation(restPositions![i] + pose[i].Offset * intensity, restRotations![i] * rotation);
        }
    }

    static PoseKind Kind(in AnimatorStateInfo state, ref int cachedHash, ref PoseKind cachedKind)
    {
        if (state.ShortNameHash != cachedHash || cachedHash == 0)
        {
            cachedHash = state.ShortNameHash;
            cachedKind = PoseLibrary.KindOf(state.Name);
        }
        return cachedKind;
    }

    /// <summary>Where in its cycle a state is: the fraction of the current loop, or of the whole state when it plays once.</summary>
    static float Cycle(in AnimatorStateInfo state)
    {
        var t = state.NormalizedTime;
        return state.Loop ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
    }
}
