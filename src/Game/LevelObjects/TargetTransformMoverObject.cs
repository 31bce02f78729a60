using Engine.Core;

namespace TiaraDash;

/// <summary>
/// Once triggered, keeps moving <see cref="MovingTransform"/> (the contact object when none is set) towards
/// <see cref="TargetTransform"/> at <see cref="MoveSpeed"/> units per second.
/// </summary>
public sealed class TargetTransformMoverObject : InteractiveObject
{
    public Transform? MovingTransform;
    public Transform? TargetTransform;
    public float MoveSpeed = 5f;

    /// <summary>Set by the first counted contact; never cleared.</summary>
    public bool MovePerm;

    protected override void Interacted(SceneObject? obj)
    {
        if (!MovingTransform.IsAlive() && obj.IsAlive()) MovingTransform = obj.Transform;
        MovePerm = true;
    }

    protected override void Update()
    {
        if (MovePerm && MovingTransform.IsAlive() && TargetTransform.IsAlive())
            MovingTransform.Position = UtilityFunctions.MoveTowards(MovingTransform.Position, TargetTransform.Position, MoveSpeed * Time.DeltaTime);
    }
}
