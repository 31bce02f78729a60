using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>A tween that moves an object along waypoints, with a waypoint callback and optional orientation along the path.</summary>
public readonly struct PathTween : ITweenHandle
{
    internal PathTween(PathTweenNode node) => Tween = new Tween(node);

    public Tween Tween { get; }

    PathTweenNode? Path => Tween.Node as PathTweenNode;

    /// <summary>
    /// Calls <paramref name="callback"/> with a waypoint's index (into the list the path was made from) each time the
    /// object reaches it, in travel order. A callback that pauses the tween leaves the object exactly on the waypoint.
    /// </summary>
    public PathTween OnWaypoint(Action<int> callback)
    {
        if (Path is { } path) path.onWaypoint = callback;
        return this;
    }

    /// <summary>Turns the object to face along the path, towards the point <paramref name="lookAhead"/> (a fraction of the path) further on.</summary>
    public PathTween SetLookAhead(float lookAhead = 0.01f)
    {
        Path?.SetLookAhead(lookAhead);
        return this;
    }

    /// <summary>Keeps the object facing a fixed world point while it moves.</summary>
    public PathTween SetLookAt(Vector3 worldPoint)
    {
        Path?.SetLookAt(worldPoint, null);
        return this;
    }

    /// <summary>Keeps the object facing another object while it moves.</summary>
    public PathTween SetLookAt(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Path?.SetLookAt(default, target);
        return this;
    }

    /// <summary>Closes the path: after the last waypoint it comes back to its start (smoothly, for a curved path).</summary>
    public PathTween SetClosed(bool closed = true)
    {
        Path?.SetClosed(closed);
        return this;
    }

    public static implicit operator Tween(PathTween handle) => handle.Tween;
}
