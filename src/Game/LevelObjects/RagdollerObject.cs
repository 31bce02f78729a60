using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace TiaraDash;

/// <summary>Switches the ragdoll of the contact object (or of one of its parents) on and pushes it.</summary>
public sealed class RagdollerObject : InteractiveObject
{
    public Vector3 ForceDirection;
    public float ForcePower = 50f;
    public ForceMode forceMode;

    protected override void Interacted(SceneObject? obj)
    {
        var ragdoll = obj.IsAlive() ? obj.GetComponentInParent<Ragdoll>() : null;
        if (!ragdoll.IsAlive()) return;
        ragdoll.ChangeStatus(true);
        ragdoll.ApplyForce(ForceDirection * ForcePower * Time.DeltaTime, forceMode);
    }
}
