/*
 * Holds no state: World.Current is looked up at each call, so a draw comes from whichever world is
 * current at that moment.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>Shortcuts to the current world's <see cref="GameRandom"/>.</summary>
public static class RandomDraw
{
    /// <summary>
    /// Evaluated again on each read, so keep the result in a local to use one draw twice.
    /// </summary>
    public static float Value => World.Current.Random.Value;
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);
    /// <summary>
    /// Chosen when both arguments are int: Range(0, 1) binds here, Range(0, 1f) to the float
    /// overload.
    /// </summary>
    public static int Range(int min, int max) => World.Current.Random.Range(min, max);
    public static Vector3 InsideUnitSphere => World.Current.Random.InsideUnitSphere();
    public static Vector3 OnUnitSphere => World.Current.Random.OnUnitSphere();
    public static Vector2 InsideUnitCircle => World.Current.Random.InsideUnitCircle();
}
