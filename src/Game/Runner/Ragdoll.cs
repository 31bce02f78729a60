using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace TiaraDash;

/// <summary>
/// A body that can go limp: switched on, its animator stops and its limb bodies fall under physics; forces then push
/// the body part that receives them.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    /// <summary>The limb bodies.</summary>
    public List<Rigidbody> RagdollPhysics = new();

    /// <summary>The body that receives forces.</summary>
    public Rigidbody? ForcePart;

    [NonCloned] Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>Limp (<paramref name="ragdoll"/> set) or animated; nothing happens on a body without an animator.</summary>
    public void ChangeStatus(bool ragdoll)
    {
        if (!animator.IsAlive()) return;
        animator.Enabled = !ragdoll;
        foreach (var limb in RagdollPhysics)
            if (limb.IsAlive()) limb.IsKinematic = !ragdoll;
    }

    /// <summary>Pushes <see cref="ForcePart"/>, only while the ragdoll is on.</summary>
    public void ApplyForce(Vector3 force, ForceMode forceMode)
    {
        if (animator.IsAlive() && !animator.Enabled && ForcePart.IsAlive()) ForcePart.AddForce(force, forceMode);
    }

    /// <summary>Set-up step for the level designer: every rigid body on this object and below it becomes a limb.</summary>
    public void FindRagdollRigidbodies() => RagdollPhysics = GetComponentsInChildren<Rigidbody>(includeInactive: true).ToList();
}
