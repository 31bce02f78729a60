using Engine.Core;

namespace TiaraDash;

/// <summary>Moves its object along one of its own axes at <see cref="MoveSpeed"/> on every physics step, for good (drifting clouds, a boat).</summary>
public sealed class Mover : Behaviour
{
    public float MoveSpeed = 5f;
    public Direction MoveDirection;

    protected override void FixedUpdate()
    {
        var axis = UtilityFunctions.ConvertDirectionToVector3(MoveDirection, Transform);
        Transform.Position += axis * (MoveSpeed * Time.FixedDeltaTime);
    }
}
