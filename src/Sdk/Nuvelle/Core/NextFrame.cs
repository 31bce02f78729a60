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

    public FramePhase Phases => FramePhase.Messages;

    /// <summary>A task that completes at the start of the next frame.</summary>
    public static Task Wait() => World.Current.Service<NextFrame>().Add();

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
    }
}
