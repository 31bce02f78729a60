using Engine.Core;

namespace Engine.Tweening;

/// <summary>Reads and writes the value a tween animates. Accessors are small structs, so running tweens allocate nothing.</summary>
internal interface ITweenAccessor<T>
{
    T Get();
    void Set(T value);
    /// <summary>The object written to, which the tween is found by and stops with; null for plain delegates.</summary>
    EngineObject? Owner { get; }
}
