using Engine.Core;
using Engine.Physics;

namespace TiaraDash;

/// <summary>A pusher: adds a force along one of the contact object's own axes to its rigid body.</summary>
public sealed class AddforcerObject : InteractiveObject
{
    public float Power;

    /// <summary>Axis of the contact object along which to push.</summary>
    public Direction direction;

    public ForceMode forceMode;

    protected override void Interacted(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        var body = obj.GetComponent<Rigidbody>();
        if (body.IsAlive()) body.AddForce(Power * UtilityFunctions.ConvertDirectionToVector3(direction, obj.Transform), forceMode);
    }
}
