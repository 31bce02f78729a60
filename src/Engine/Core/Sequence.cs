using System.Collections;

namespace Engine.Core;

/// <summary>
/// A running timed sequence: an iterator hosted by a behaviour. It yields <c>null</c> (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForRealSeconds"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Sequence"/> or a nested iterator.
/// </summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? waitingOn;
    internal double resumeAt;
    internal bool resumeAtRealTime;
    internal int advancedOnFrame = -1;

    internal Sequence(Behaviour host, IEnumerator routine)
    {
        Host = host;
        stack.Push(routine);
    }

    public Behaviour Host { get; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ends the sequence; it will not resume again.</summary>
    public void Stop() => IsRunning = false;
}
