namespace Engine.Tweening;

/// <summary>
/// Anything that refers to a tween: <see cref="Engine.Tweening.Tween"/> and the typed handles (<see cref="ValueTween{T}"/>,
/// <see cref="PathTween"/>, <see cref="TweenSequence"/>). The shared settings, queries and controls live in
/// <see cref="TweenHandleExtensions"/> and return the handle they were called on, so calls chain.
/// </summary>
public interface ITweenHandle
{
    Tween Tween { get; }
}
