using System.Collections;

namespace Engine.Core;

/// <summary>
/// A running timed sequence: an iterator hosted by a behaviour. It yields <c>null</c> (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForRealSeconds"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Sequence"/> or a nested iterator.
/// </summary>
public sealed class Sequence
{
    // The iterator being run, and below it those that yielded it (nested iterators), made only when one nests.
    IEnumerator? top;
    IEnumerator[]? outer;
    int outerCount;
    internal object? waitingOn;
    internal double resumeAt;
    internal bool resumeAtRealTime;
    internal int advancedOnFrame = -1;

    internal Sequence(Behaviour host, IEnumerator routine)
    {
        Host = host;
        top = routine;
    }

    /// <summary>A pooled timed call (see <see cref="Behaviour.CallAfter{T}"/>): no iterator, never handed out.</summary>
    internal Sequence() => Host = null!;

    /// <summary>The call this pooled sequence makes when its wait is over.</summary>
    internal TimedCall? call;

    /// <summary>The iterator being run; null once every iterator has finished.</summary>
    internal IEnumerator? Top => top;

    /// <summary>Runs <paramref name="nested"/> until it finishes, then goes on with the iterator that yielded it.</summary>
    internal void Push(IEnumerator nested)
    {
        if (top != null)
        {
            outer ??= new IEnumerator[2];
            if (outerCount == outer.Length) Array.Resize(ref outer, outerCount * 2);
            outer[outerCount++] = top;
        }
        top = nested;
    }

    /// <summary>The top iterator finished: back to the one that yielded it. False when none is left.</summary>
    internal bool Pop()
    {
        if (outerCount == 0)
        {
            top = null;
            return false;
        }
        top = outer![--outerCount];
        outer[outerCount] = null!;
        return true;
    }

    public Behaviour Host { get; internal set; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ends the sequence; it will not resume again.</summary>
    public void Stop() => IsRunning = false;
}
