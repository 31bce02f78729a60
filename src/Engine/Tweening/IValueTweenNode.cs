namespace Engine.Tweening;

/// <summary>What a <see cref="ValueTween{T}"/> handle can ask of its node.</summary>
internal interface IValueTweenNode<T>
{
    void SetFrom(T value);
    void SetRelative(bool relative);
}
