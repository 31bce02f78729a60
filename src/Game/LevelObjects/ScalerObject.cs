using System.Numerics;
using Engine.Core;

namespace TiaraDash;

/// <summary>Once triggered, keeps growing or shrinking <see cref="TargetTransform"/> towards <see cref="TargetScale"/> at <see cref="ScalePower"/> per second.</summary>
public sealed class ScalerObject : InteractiveObject
{
    public Transform? TargetTransform;
    public Vector3 TargetScale;
    public float ScalePower = 5f;

    /// <summary>Set by the first counted contact; never cleared.</summary>
    public bool ScalePerm;

    protected override void Interacted(SceneObject? obj)
    {
        ScalePerm = true;
    }

    protected override void Update()
    {
        if (ScalePerm && TargetTransform.IsAlive())
            TargetTransform.LocalScale = UtilityFunctions.MoveTowards(TargetTransform.LocalScale, TargetScale, ScalePower * Time.DeltaTime);
    }
}
