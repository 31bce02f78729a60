namespace Engine.Core;

/// <summary>A delegate and its argument, waiting in a pooled sequence for its time (see <see cref="Behaviour.CallAfter{T}"/>).</summary>
internal abstract class TimedCall
{
    public abstract void Invoke();

    /// <summary>Forgets the delegate and argument and goes back to its pool.</summary>
    public abstract void Release();
}

/// <summary>A <see cref="TimedCall"/> of a delegate taking a <typeparamref name="T"/>; pooled per thread, as worlds run on one thread each.</summary>
internal sealed class TimedCall<T> : TimedCall where T : class?
{
    [ThreadStatic] static Stack<TimedCall<T>>? spare;
    Action<T> call = null!;
    T argument = default!;

    public static TimedCall<T> Take(Action<T> call, T argument)
    {
        var timed = spare is { Count: > 0 } ? spare.Pop() : new TimedCall<T>();
        timed.call = call;
        timed.argument = argument;
        return timed;
    }

    public override void Invoke() => call(argument);

    public override void Release()
    {
        call = null!;
        argument = default!;
        (spare ??= new Stack<TimedCall<T>>()).Push(this);
    }
}
