using Engine.Core;

namespace TiaraDash;

/// <summary>Turns a rotator further by its angles on every counted contact.</summary>
public sealed class RotaterObject : InteractiveObject
{
    public BasicDORotate? basicDORotate;

    protected override void Interacted(SceneObject? obj)
    {
        if (basicDORotate.IsAlive()) basicDORotate.SetRotate(addCurrentRotation: true);
    }
}
