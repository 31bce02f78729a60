using Engine.Core;

namespace Engine.Tweening;

/// <summary>A value reached through a getter and a setter.</summary>
internal readonly struct DelegateAccessor<T>(Func<T> getter, Action<T> setter) : ITweenAccessor<T>
{
    public T Get() => getter();
    public void Set(T value) => setter(value);
    public EngineObject? Owner => null;
}
