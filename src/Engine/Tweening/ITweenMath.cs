namespace Engine.Tweening;

/// <summary>The arithmetic a value tween needs on its value type.</summary>
internal interface ITweenMath<T>
{
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract T Scale(T value, float factor);
}
