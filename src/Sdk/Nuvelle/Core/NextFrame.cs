using Engine.Core;
namespace Sdk.Nuvelle.Core;

/// <summary>
/// Awaitable waits that end on the main thread at the start of a later frame, so the core's asynchronous flows never
/// leave the main thread: their continuations run where the wait was completed.
/// </summary>
public sealed class NextFrame : IWorldSystem
{
    List<TaskCompletionSource> waiting = new();
    List<TaskCompletionSource> due = new();
    readonly List<(double Due, TaskCompletionSource Wait)> timed = new();

    public FramePhase Phases => FramePhase.Messages;

    /// <summary>A task that completes at the start of the next frame.</summary>
    public static Task Wait() => World.Current.Service<NextFrame>().Add();

    /// <summary>A task that completes at the start of the first frame when <paramref name="seconds"/> of real time have passed.</summary>
    public static Task WaitRealSeconds(double seconds)
    {
        var frames = World.Current.Service<NextFrame>();
        var wait = new TaskCompletionSource();
        frames.timed.Add((World.Current.Time.RealTime + seconds, wait));
        return wait.Task;
    }

    Task Add()
    {
        var wait = new TaskCompletionSource();
        waiting.Add(wait);
        return wait.Task;
    }

    public void Run(FramePhase phase)
    {
        (due, waiting) = (waiting, due);
        foreach (var wait in due) wait.TrySetResult();
        due.Clear();
        if (timed.Count == 0) return;
        var now = World.Current.Time.RealTime;
        for (var i = 0; i < timed.Count; i++)
        {
            if (timed[i].Due > now) continue;
            var wait = timed[i].Wait;
            timed.RemoveAt(i--);
            wait.TrySetResult();
        }
    }
}
