using Engine.Core;

namespace TiaraDash;

/// <summary>
/// A path whose object also turns to each waypoint's rotation as it reaches it, and holds a set of other tweens while
/// it waits there (a patrolling guard that turns round at each end and stops swinging her lantern meanwhile, say).
/// </summary>
public sealed class BasicRotateableDOPath : BasicDOPath
{
    public BasicDORotate? basicDORotate;
    public List<BasicTween> tweens = new();

    protected override void WaypointChanged(int index)
    {
        base.WaypointChanged(index);
        var waypoint = path[index];
        if (basicDORotate.IsAlive()) basicDORotate.SetRotate(waypoint.Rotation, false);
        if (waypoint.WaitTime == 0f) return;
        foreach (var tween in tweens)
            if (tween.IsAlive()) tween.HoldFor(waypoint.WaitTime);
    }
}
