/*
 * Tests tweens that carry a transform along waypoints. Most start from the origin and follow
 * Square, whose three legs are one unit long, so a three-second linear path covers one unit per
 * second. Tests advance the clock, then compare the position, the facing or the waypoint indices
 * collected by callbacks. A callback may also control the path it belongs to, as the pausing test
 * does.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class PathTweenTests : TweenWorld
{
    /// <summary>
    /// The origin is left out: it is where a new transform starts, not a waypoint.
    /// </summary>
    static readonly Vector3[] Square = [new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)];

    [Fact]
    public void A_linear_path_moves_at_an_even_pace_and_reports_each_waypoint_on_it()
    {
        var walker = NewTransform();
        var reached = new List<(int Index, Vector3 Position)>();
        // Reads the position inside the callback, so it proves that the walker stands on the
        // waypoint when it is reported, even if the step went past it.
        walker.TweenPath(Square, 3f).SetEase(Ease.Linear).OnWaypoint(i => reached.Add((i, walker.Position)));
        RunFor(1.5f);
        Near(new Vector3(1f, 0f, 0.5f), walker.Position);
        RunFor(1.5f);
        Assert.Equal([0, 1, 2], reached.Select(r => r.Index));
        for (var i = 0; i < Square.Length; i++) Near(Square[i], reached[i].Position);
        Assert.Equal(Square[^1], walker.Position);
    }

    /// <summary>
    /// The yoyo turn at waypoint 2 is reported once, and the way back ends at the unlisted start,
    /// hence 2, 1, 0 and no more.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0, 1, 2, 0, 1, 2 })]
    [InlineData(LoopType.Yoyo, new[] { 0, 1, 2, 1, 0 })]
    public void Waypoints_are_reported_in_travel_order_through_loops(LoopType loopType, int[] expected)
    {
        var walker = NewTransform();
        var reached = new List<int>();
        walker.TweenPath(Square, 1f).SetLoops(2, loopType).OnWaypoint(reached.Add);
        RunFor(2f);
        Assert.Equal(expected, reached);
    }

    [Fact]
    public void A_waypoint_at_the_start_is_reported_when_the_path_starts()
    {
        var walker = NewTransform();
        var reached = new List<int>();
        walker.TweenPath([Vector3.Zero, new(0, 2, 0)], 1f).OnWaypoint(reached.Add);
        // The path starts on its first waypoint, so one step must report index 0 although nothing
        // has been travelled to reach it.
        Step();
        Assert.Equal([0], reached);
    }

    [Fact]
    public void Pausing_on_a_waypoint_stops_exactly_there_until_played_again()
    {
        var walker = NewTransform();
        // The callback captures path, which C# requires to be assigned first. The real handle is
        // in place before a step can run the callback.
        PathTween path = default;
        path = walker.TweenPath(Square, 3f).SetEase(Ease.InOutSine).OnWaypoint(i =>
        {
            if (i == 1) path.Pause();
        });
        RunFor(2.5f);
        // The ease reaches this waypoint at about 1.82 s, between steps at 1.75 and 1.875, so an
        // exact match shows that the overshoot is dropped.
        Assert.Equal(Square[1], walker.Position);
        Assert.False(path.IsPlaying);
        path.Play();
        // Over a second of the path is left after the pause, so it is still playing here and
        // finishes in the next run.
        RunFor(1f);
        Assert.True(path.IsPlaying);
        Assert.NotEqual(Square[1], walker.Position);
        RunFor(2f);
        Assert.Equal(Square[2], walker.Position);
    }

    [Fact]
    public void A_curved_local_path_passes_through_its_waypoints_in_the_parents_space()
    {
        var parent = NewTransform("parent");
        parent.Position = new Vector3(10, 0, 0);
        var walker = NewTransform("walker");
        walker.SetParent(parent, worldPositionStays: false);
        var reached = new List<Vector3>();
        walker.TweenLocalPath(Square, 2f, PathType.CatmullRom, resolution: 20).SetEase(Ease.Linear).OnWaypoint(_ => reached.Add(walker.LocalPosition));
        RunFor(1f);
        // Half way along the curve, which bulges past the corner of the square.
        Assert.True(walker.LocalPosition.X > 1f);
        RunFor(1f);
        Assert.Equal(3, reached.Count);
        for (var i = 0; i < Square.Length; i++) Near(Square[i], reached[i], 1e-3f);
        // The local end (0, 0, 1) plus the parent's offset of 10 on X.
        Near(new Vector3(10, 0, 1), walker.Position);
    }

    [Fact]
    public void A_closed_path_comes_back_to_its_start()
    {
        var walker = NewTransform();
        // A start away from the waypoints makes the closing leg visible: without it the path would
        // end at (0, 0, 1).
        walker.Position = new Vector3(0, 1, 0);
        var path = walker.TweenPath(Square, 4f).SetEase(Ease.Linear).SetClosed();
        RunFor(3.5f);
        Assert.True(path.IsPlaying);
        RunFor(0.5f);
        Assert.Equal(new Vector3(0, 1, 0), walker.Position);
    }

    [Fact]
    public void Looking_ahead_turns_the_object_along_the_path()
    {
        var walker = NewTransform();
        walker.TweenPath(Square, 3f).SetEase(Ease.Linear).SetLookAhead();
        RunFor(0.5f);
        // After 0.5 s the walker is on the first leg, along +X; a second later it is on the leg
        // along +Z.
        Near(Vector3.UnitX, walker.Forward, 1e-3f);
        RunFor(1f);
        Near(Vector3.UnitZ, walker.Forward, 1e-3f);
    }

    [Fact]
    public void Looking_at_a_point_keeps_the_object_facing_it()
    {
        var walker = NewTransform();
        var beacon = new Vector3(0, 0, 5);
        walker.TweenPath(Square, 3f, pathMode: PathMode.TopDown2D).SetLookAt(beacon);
        RunFor(1f);
        // Worked out from where the walker is now, since the facing must follow as it moves.
        var toBeacon = Vector3.Normalize((beacon - walker.Position) with { Y = 0 });
        Near(toBeacon, walker.Forward, 1e-3f);
    }
}
