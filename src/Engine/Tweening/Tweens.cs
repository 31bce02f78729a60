using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// The tweening library's front door, on the current world's <see cref="TweenManager"/>: tweens of any value through
/// a getter and a setter, sequences, and the per-target and all-at-once controls. Shortcuts for transforms live in
/// <see cref="TransformTweens"/>.
/// </summary>
public static class Tweens
{
    public static TweenManager Manager => World.Current.Service<TweenManager>();

    /// <summary>Tweens a float from the getter's value (read when the tween starts) to <paramref name="end"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Manager.Value<float, FloatMath, DelegateAccessor<float>>(Accessor(getter, setter), end, duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Manager.Value<Vector2, Vector2Math, DelegateAccessor<Vector2>>(Accessor(getter, setter), end, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Manager.Value<Vector3, Vector3Math, DelegateAccessor<Vector3>>(Accessor(getter, setter), end, duration);

    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Manager.Value<Vector4, Vector4Math, DelegateAccessor<Vector4>>(Accessor(getter, setter), end, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Manager.Value<Color, ColorMath, DelegateAccessor<Color>>(Accessor(getter, setter), end, duration);

    static DelegateAccessor<T> Accessor<T>(Func<T> getter, Action<T> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new DelegateAccessor<T>(getter, setter);
    }

    /// <summary>An empty sequence, linear and playing; fill it with tweens, intervals and callbacks in this frame.</summary>
    public static TweenSequence Sequence() => Manager.Sequence();

    /// <inheritdoc cref="TweenManager.Kill"/>
    public static int Kill(object targetOrId, bool complete = false) => Manager.Kill(targetOrId, complete);

    /// <inheritdoc cref="TweenManager.Complete"/>
    public static int Complete(object targetOrId) => Manager.Complete(targetOrId);

    public static int Pause(object targetOrId) => Manager.Pause(targetOrId);
    public static int Play(object targetOrId) => Manager.Play(targetOrId);
    public static int Restart(object targetOrId) => Manager.Restart(targetOrId);

    /// <inheritdoc cref="TweenManager.IsTweening"/>
    public static bool IsTweening(object targetOrId, bool playingOnly = false) => Manager.IsTweening(targetOrId, playingOnly);

    /// <inheritdoc cref="TweenManager.KillAll"/>
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    public static int CompleteAll() => Manager.CompleteAll();
    public static int PauseAll() => Manager.PauseAll();
    public static int PlayAll() => Manager.PlayAll();
    public static int RestartAll() => Manager.RestartAll();
}
