using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Moves a transform along waypoints at an even pace, from where it stands when the tween starts. Reports each
/// waypoint reached and can turn the object along the path or towards a point.
/// </summary>
internal sealed class PathTweenNode : TweenNode
{
    const int SearchSteps = 32;

    readonly List<Vector3> waypoints = new();
    readonly PathGeometry geometry = new();
    Transform transform = null!;
    bool local;
    PathType pathType;
    PathMode pathMode;
    int resolution;
    bool closed;
    PathOrientation orientation;
    float lookAhead;
    Vector3 lookAtPoint;
    Transform? lookAtTransform;
    internal Action<int>? onWaypoint;

    // Where the last update left the object, to find the waypoints passed since.
    int lastLoop;
    double lastLocal;
    float lastDistance;

    internal void Setup(Transform moved, bool localSpace, IReadOnlyList<Vector3> points, PathType type, PathMode mode, int curveResolution)
    {
        ArgumentNullException.ThrowIfNull(points);
        transform = moved;
        local = localSpace;
        waypoints.Clear();
        for (var i = 0; i < points.Count; i++) waypoints.Add(points[i]);
        pathType = type;
        pathMode = mode;
        resolution = Math.Max(1, curveResolution);
        target = moved;
    }

    internal override bool TargetsAlive => base.TargetsAlive && transform.IsAlive();

    internal void SetLookAhead(float fraction)
    {
        orientation = PathOrientation.LookAhead;
        lookAhead = float.IsNaN(fraction) ? 0.01f : Math.Clamp(fraction, 1e-4f, 1f);
    }

    internal void SetLookAt(Vector3 point, Transform? other)
    {
        orientation = other != null ? PathOrientation.LookAtTransform : PathOrientation.LookAtPoint;
        lookAtPoint = point;
        lookAtTransform = other;
    }

    internal void SetClosed(bool closePath)
    {
        if (captured) Log.Warning($"{Describe()} has started; its shape can no longer change");
        else closed = closePath;
    }

    protected override void Capture()
    {
        geometry.Build(local ? transform.LocalPosition : transform.Position, waypoints, pathType, resolution, closed);
        OnRewound();
    }

    protected override void OnRewound()
    {
        lastLoop = 0;
        lastLocal = 0;
        lastDistance = -1f;
    }

    float DistanceAt(int loop, double localTime) => Math.Clamp(EasedFraction(loop, localTime), 0f, 1f) * geometry.Length;

    protected override void Evaluate(int loop, double localTime)
    {
        if (loop != lastLoop)
        {
            // Restarting loops begin again at the start; a yoyo turns back where it is.
            if (loopType != LoopType.Yoyo) lastDistance = -1f;
            lastLoop = loop;
            lastLocal = 0;
        }
        var distance = DistanceAt(loop, localTime);
        if (callbacksOn && onWaypoint != null && distance != lastDistance && PassWaypoints(loop, localTime, distance)) return;
        Write(loop, distance);
        lastDistance = distance;
        lastLocal = localTime;
    }

    /// <summary>Runs the callback of every waypoint passed on the way to <paramref name="distance"/>, in travel order.
    /// True when a callback paused, restarted or killed the tween, which then stays where that waypoint is.</summary>
    bool PassWaypoints(int loop, double localTime, float distance)
    {
        var from = lastDistance;
        var forward = distance > from;
        var count = waypoints.Count;
        for (var n = 0; n < count; n++)
        {
            var index = forward ? n : count - 1 - n;
            var reach = geometry.LengthAt(index + 1);
            var passed = forward ? from < reach && reach <= distance : distance <= reach && reach < from;
            if (!passed) continue;

            var at = TimeReaching(loop, lastLocal, localTime, reach, forward);
            Write(loop, reach);
            lastDistance = reach;
            lastLocal = at;
            var mark = Stamp;
            onWaypoint!(index);
            if (killed || Stamp != mark) return true;
            if (!playing && IsTopLevel)
            {
                HoldAt(loop, at);
                return true;
            }
        }
        return false;
    }

    /// <summary>The time between two points of a loop at which the object reaches <paramref name="reach"/>, by bisection.</summary>
    double TimeReaching(int loop, double from, double to, float reach, bool forward)
    {
        for (var i = 0; i < SearchSteps; i++)
        {
            var middle = (from + to) * 0.5;
            var distance = DistanceAt(loop, middle);
            if (forward ? distance >= reach : distance <= reach) to = middle;
            else from = middle;
        }
        return to;
    }

    void Write(int loop, float distance)
    {
        var offset = (geometry.Last - geometry.First) * Increments(loop);
        var position = geometry.PositionAt(distance) + offset;
        if (local) transform.LocalPosition = position;
        else transform.Position = position;
        if (orientation == PathOrientation.None || pathMode == PathMode.Ignore) return;

        var direction = Direction(distance, position, loopType == LoopType.Yoyo && (loop & 1) == 1);
        if (direction.LengthSquared() < 1e-12f) return;
        var rotation = Orient(direction);
        if (local) transform.LocalRotation = rotation;
        else transform.Rotation = rotation;
    }

    /// <summary>Where the object should face, in the path's space (world, or the parent's for a local path).</summary>
    Vector3 Direction(float distance, Vector3 position, bool travellingBack)
    {
        if (orientation == PathOrientation.LookAhead)
        {
            var step = lookAhead * geometry.Length * (travellingBack ? -1f : 1f);
            var here = geometry.PositionAt(distance);
            var ahead = geometry.PositionAt(distance + step) - here;
            // At the end of the path there is nothing ahead: keep the heading of the last stretch.
            return ahead.LengthSquared() > 1e-12f ? ahead : here - geometry.PositionAt(distance - step);
        }
        Vector3 worldPoint;
        if (orientation == PathOrientation.LookAtTransform)
        {
            if (!lookAtTransform.IsAlive()) return Vector3.Zero;
            worldPoint = lookAtTransform.Position;
        }
        else worldPoint = lookAtPoint;
        var point = local && transform.Parent is { } parent ? parent.InverseTransformPoint(worldPoint) : worldPoint;
        return point - position;
    }

    Quaternion Orient(Vector3 direction)
    {
        switch (pathMode)
        {
            case PathMode.TopDown2D:
                direction.Y = 0f;
                return direction.LengthSquared() < 1e-12f ? CurrentRotation : LookRotation.From(direction, Vector3.UnitY);
            case PathMode.Sidescroller2D:
                return direction.X == 0f && direction.Y == 0f
                    ? CurrentRotation
                    : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
            default:
                return LookRotation.From(direction, Vector3.UnitY);
        }
    }

    Quaternion CurrentRotation => local ? transform.LocalRotation : transform.Rotation;

    protected override void ClearNode()
    {
        waypoints.Clear();
        transform = null!;
        closed = false;
        orientation = PathOrientation.None;
        lookAtTransform = null;
        onWaypoint = null;
        OnRewound();
    }

    internal override string Describe() => $"path tween on {target}";
}
