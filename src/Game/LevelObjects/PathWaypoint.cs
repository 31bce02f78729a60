using System.Numerics;

namespace TiaraDash;

/// <summary>One stop of a path: where (local position), how the object is turned there (Euler angles), and how long it waits.</summary>
public struct PathWaypoint
{
    public Vector3 Position;
    public Vector3 Rotation;

    /// <summary>Seconds of real time the path stops here.</summary>
    public float WaitTime;

    public PathWaypoint(Vector3 position, Vector3 rotation)
    {
        Position = position;
        Rotation = rotation;
        WaitTime = 0f;
    }
}
