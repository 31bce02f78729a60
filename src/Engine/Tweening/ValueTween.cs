namespace Engine.Tweening;

/// <summary>A tween of one value (a float, a vector, a colour): it can start from a given value and end relative to its start.</summary>
public readonly struct ValueTween<T> : ITweenHandle where T : struct
{
    internal ValueTween(TweenNode node) => Tween = new Tween(node);

    public Tween Tween { get; }

    /// <summary>
    /// Starts from <paramref name="value"/> instead of the target's current value, and puts the target there at once
    /// (so a delayed tween holds it during its delay).
    /// </summary>
    public ValueTween<T> From(T value)
    {
        if (Tween.Node is IValueTweenNode<T> node) node.SetFrom(value);
        return this;
    }

    /// <summary>Makes the end value an offset from the start value (move by, instead of move to).</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        if (Tween.Node is IValueTweenNode<T> node) node.SetRelative(relative);
        return this;
    }

    public static implicit operator Tween(ValueTween<T> handle) => handle.Tween;
}
