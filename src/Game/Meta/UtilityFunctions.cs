using System.Numerics;
using Engine.Core;

namespace TiaraDash;

/// <summary>Small stateless helpers shared by the game's components.</summary>
public static class UtilityFunctions
{
    /// <summary>
    /// The object's own forward, up or right axis as a world vector for <c>FORWARD</c>, <c>UP</c>, <c>RIGHT</c>, the
    /// negated right, up or forward axis for <c>LEFT</c>, <c>DOWN</c>, <c>BACK</c>, and zero for <c>NONE</c> or any
    /// other value.
    /// </summary>
    public static Vector3 ConvertDirectionToVector3(Direction direction, Transform obj) => direction switch
    {
        Direction.FORWARD => obj.Forward,
        Direction.UP => obj.Up,
        Direction.RIGHT => obj.Right,
        Direction.LEFT => -obj.Right,
        Direction.DOWN => -obj.Up,
        Direction.BACK => -obj.Forward,
        _ => Vector3.Zero,
    };

    /// <summary>Moves <paramref name="current"/> straight towards <paramref name="target"/> by at most <paramref name="maxDistance"/>.</summary>
    internal static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        return distance <= maxDistance || distance == 0f ? target : current + toTarget / distance * maxDistance;
    }
}
