/*
 * Measures what running tweens cost, using a world that SetUp fills with endlessly looping tweens
 * and then runs for 240 frames before measurement. One benchmark calls the manager's Update
 * directly; the other first replaces the tweens on one extra transform, then steps the whole
 * world. Both carry on from the state the previous call left, so tween progress and boost are
 * never reset between iterations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Tweening;

namespace Bench;

/// <summary>
/// The tween manager with 5,000 running tweens of every kind (moves, spins, scales, curved paths, shakes, punches,
/// delegate floats, colours and sequences), and a frame that starts and ends tweens the way the game's decaying boost
/// does. Steady play must not allocate, so the memory column should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    const float FrameTime = 1f / 60f;

    BenchmarkWorld bench = null!;
    World world = null!;
    TweenManager manager = null!;
    Transform churned = null!;
    float boost;
    /// <summary>
    /// Made once in SetUp and reused: a lambda over boost written inside StartAndEndTweens would
    /// allocate a new delegate every frame and show up in the memory column.
    /// </summary>
    Func<float> readBoost = null!;
    Action<float> writeBoost = null!;

    [Params(5000)]
    public int TweenCount;

    [GlobalSetup]
    public void SetUp()
    {
        bench = new BenchmarkWorld("tweens");
        world = bench.World;
        manager = world.Service<TweenManager>();
        Vector3[] waypoints = [new(1, 0, 0), new(1, 1, 2), new(0, 2, 1), new(-1, 0, 0)];
        // Only the slots of case 6 are used. Each of those tweens has its own, while all the
        // colour tweens of case 7 read and write the single colour variable.
        var values = new float[TweenCount];
        var colour = Color.White;
        for (var i = 0; i < TweenCount; i++)
        {
            var t = new SceneObject("Tweened " + i).Transform;
            // Lays the objects out in rows of 100: i = 250 lands at x 50, z 2.
            t.Position = new Vector3(i % 100, 0f, i / 100);
            // The lambdas of case 6 need this copy. A for loop has one shared i, which equals
            // TweenCount by the time they run, so values[i] would be out of range.
            var index = i;
            // The last digit of i picks the kind, so 5,000 tweens give 500 of each. All loop with
            // -1, which keeps the load constant; a finite tween would drop out during the run.
            switch (i % 10)
            {
                case 0: t.TweenPosition(t.Position + Vector3.UnitY, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: t.TweenLocalRotation(new Vector3(0, 360, 0), 3f, RotateMode.LocalAxisAdd).SetLoops(-1).SetEase(Ease.Linear); break;
                case 2: t.TweenScale(0.1f, 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 3: t.TweenPath(waypoints, 4f, PathType.CatmullRom).SetLoops(-1, LoopType.Yoyo).SetLookAhead().OnWaypoint(static _ => { }); break;
                case 4: t.ShakePosition(0.75f, 0.325f, 50).SetLoops(-1); break;
                case 5: t.PunchScale(new Vector3(0.2f), 0.5f, 10, 1f).SetLoops(-1); break;
                case 6: Tweens.To(() => values[index], v => values[index] = v, 1f, 0.5f).SetLoops(-1, LoopType.Incremental).SetTarget(t); break;
                case 7: Tweens.To(() => colour, c => colour = c, Color.Red, 0.12f).SetLoops(-1, LoopType.Yoyo).SetIgnoreTimeScale(); break;
                case 8: t.TweenRotation(new Vector3(0, 270, 0), 1f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutBounce); break;
                default:
                    Tweens.Sequence()
                        .Append(t.TweenLocalPositionY(1f, 1f).SetRelative())
                        .Join(t.TweenScale(1.2f, 0.5f))
                        .AppendInterval(0.25f)
                        .AppendCallback(static () => { })
                        .SetLoops(-1, LoopType.Yoyo)
                        .SetEase(Ease.InOutCubic);
                    break;
            }
        }

        churned = new SceneObject("Churned").Transform;
        boost = 10f;
        readBoost = () => boost;
        writeBoost = v => boost = v;
        // 240 frames of 1/60 second are 4 seconds, one full pass of the longest tween here, the
        // path of case 3.
        for (var f = 0; f < 240; f++)
        {
            StartAndEndTweens();
            Frame();
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        bench.Dispose();
    }

    void Frame()
    {
        bench.Step(FrameTime);
    }

    /// <summary>One frame of the running tweens alone.</summary>
    [Benchmark]
    public void UpdateRunningTweens() => manager.Update(FrameTime, FrameTime);

    /// <summary>A whole world frame with the tweens, plus tweens started and killed as gameplay does every frame.</summary>
    [Benchmark]
    public void FrameWithTweensStartedAndKilled()
    {
        StartAndEndTweens();
        Frame();
    }

    void StartAndEndTweens()
    {
        // Killing first keeps last frame's tweens from piling up. The delegate tween has no
        // transform of its own, so SetTarget ties it to the object that Kill is given.
        Tweens.Kill(churned);
        Tweens.To(readBoost, writeBoost, 0f, 0.5f).SetEase(Ease.Linear).SetTarget(churned);
        churned.TweenScale(1.25f, 0.25f).OnComplete(static () => { });
        churned.TweenPath(PathPoints, 1f).SetLoops(2, LoopType.Yoyo);
        // Each 0.5 second tween is replaced a frame later and the next starts from the current
        // value, so boost only creeps towards 0. Lifting it back to 10 keeps a real decay to
        // compute.
        if (boost < 1f) boost = 10f;
    }

    static readonly Vector3[] PathPoints = [new(0, 1, 0), new(1, 1, 0)];
}
