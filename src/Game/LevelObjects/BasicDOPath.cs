using Engine.Core;
using Engine.Tweening;

namespace TiaraDash;

/// <summary>
/// Moves its object along a path of waypoints in its parent's space over <see cref="PathDuration"/>, from the first
/// frame on, stopping at each waypoint for its wait time (real time).
/// </summary>
public class BasicDOPath : BasicTween
{
    public List<PathWaypoint> pathWaypoints = new();

    /// <summary>Seconds for the whole path.</summary>
    public float PathDuration = 1f;

    public PathType pathType = PathType.Linear;
    public PathMode pathMode = PathMode.Full3D;

    /// <summary>How finely a curved path is measured per segment.</summary>
    public int PathResolution = 10;

    /// <summary>Colour a level editor draws the path in.</summary>
    public Color PathGizmosColor = Color.Red;

    /// <summary>The waypoints the running path was made from.</summary>
    [NonCloned] protected List<PathWaypoint> path = new();

    protected override void Start() => SetPath(pathWaypoints);

    /// <summary>(Re)builds the path tween through <paramref name="waypoints"/>.</summary>
    public void SetPath(List<PathWaypoint> waypoints)
    {
        path = waypoints;
        var positions = new System.Numerics.Vector3[waypoints.Count];
        for (var i = 0; i < positions.Length; i++) positions[i] = waypoints[i].Position;
        _tween = Transform.TweenLocalPath(positions, PathDuration, pathType, pathMode, PathResolution)
            .OnWaypoint(WaypointChanged).Tween.SetLoops(LoopCount, loopType).SetEase(ease);
    }

    /// <summary>A waypoint was reached: the path stops there for its wait time.</summary>
    protected virtual void WaypointChanged(int index) => HoldFor(path[index].WaitTime);

    /// <summary>Set-up step for the level designer: a waypoint where the object is now (local position, world rotation), without a wait.</summary>
    public void AddAutoTransformToPathWaypoint() => pathWaypoints.Add(new PathWaypoint(Transform.LocalPosition, Transform.EulerAnglesWorld));
}
