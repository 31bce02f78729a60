using Engine.Core;

namespace TiaraDash;

/// <summary>Makes <see cref="TargetChild"/> a child of <see cref="TargetParent"/>, keeping its world placement.</summary>
public sealed class ParentChangerObject : InteractiveObject
{
    public Transform? TargetParent;
    public Transform? TargetChild;

    protected override void Interacted(SceneObject? obj)
    {
        if (TargetChild.IsAlive() && TargetParent.IsAlive()) TargetChild.SetParent(TargetParent, worldPositionStays: true);
    }
}
