using System.Collections;
using Engine.Core;

namespace TiaraDash;

/// <summary>Turns a rotator further by its angles on every counted contact.</summary>
public sealed class RotaterObject : InteractiveObject
{
    public BasicDORotate? basicDORotate;

    protected override IEnumerator Interact(SceneObject? obj)
    {
        yield return base.Interact(obj);
        if (basicDORotate.IsAlive()) basicDORotate.SetRotate(addCurrentRotation: true);
    }
}
