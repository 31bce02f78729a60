using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Tween shortcuts for transforms: move, turn, scale, follow a path, shake and punch. Each tween's target is the
/// transform, so <c>Tweens.Kill(transform)</c> stops them, and each stops by itself if the object is destroyed.
/// </summary>
public static class TransformTweens
{
    static TweenManager Manager => World.Current.Service<TweenManager>();

    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TransformChannel.Position, end, duration);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TransformChannel.LocalPosition, end, duration);

    /// <summary>Moves along the world x axis only; the other axes stay free for other movers.</summary>
    public static ValueTween<float> TweenPositionX(this Transform transform, float end, float duration) => Axis(transform, TransformChannel.Position, 0, end, duration);
    public static ValueTween<float> TweenPositionY(this Transform transform, float end, float duration) => Axis(transform, TransformChannel.Position, 1, end, duration);
    public static ValueTween<float> TweenPositionZ(this Transform transform, float end, float duration) => Axis(transform, TransformChannel.Position, 2, end, duration);
    public static ValueTween<float> TweenLocalPositionX(this Transform transform, float end, float duration) => Axis(transform, TransformChannel.LocalPosition, 0, end, duration);
    public static ValueTween<float> TweenLocalPositionY(this Transform transform, float end, float duration) => Axis(transform, TransformChannel.LocalPosition, 1, end, duration);
    public static ValueTween<float> TweenLocalPositionZ(this Transform transform, float end, float duration) => Axis(transform, TransformChannel.LocalPosition, 2, end, duration);

    /// <summary>Tweens the local scale.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TransformChannel.LocalScale, end, duration);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        Vector(transform, TransformChannel.LocalScale, new Vector3(end), duration);

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Manager.Value<Vector2, Vector2Math, AnchoredPositionAccessor>(new AnchoredPositionAccessor(rect), end, duration);
    }

    /// <summary>Turns the world rotation to (or, in the axis-add modes, by) Euler angles in degrees.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(transform, local: false, eulerAngles, duration, mode);

    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) => Rotation(transform, local: false, end, duration);

    /// <summary>Turns the local rotation to (or, in the axis-add modes, by) Euler angles in degrees.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(transform, local: true, eulerAngles, duration, mode);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) => Rotation(transform, local: true, end, duration);

    /// <summary>
    /// Moves through world-space <paramref name="waypoints"/> at an even pace, starting from where the object is when
    /// the tween starts. <paramref name="resolution"/> is how finely a curved path is measured per segment.
    /// </summary>
    public static PathTween TweenPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Path(transform, local: false, waypoints, duration, pathType, pathMode, resolution);

    /// <summary>Like <see cref="TweenPath"/> with waypoints in the parent's space (local positions).</summary>
    public static PathTween TweenLocalPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Path(transform, local: true, waypoints, duration, pathType, pathMode, resolution);

    /// <summary>
    /// Shakes the local position and ends where it started. <paramref name="vibrato"/> is how many times it changes
    /// direction over the duration; <paramref name="randomness"/> (0…180°) how far each new direction strays from the
    /// reverse of the previous one; <paramref name="fadeOut"/> shrinks the shake towards the end; <paramref name="snapping"/>
    /// keeps the position on whole units.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, VibrationChannel.LocalPosition, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position with a strength per axis.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, VibrationChannel.LocalPosition, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees and ends where it started.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, VibrationChannel.LocalRotation, duration, new Vector3(strength), vibrato, randomness, false, fadeOut);

    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, VibrationChannel.LocalRotation, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>Shakes the local scale and ends where it started.</summary>
    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, VibrationChannel.LocalScale, duration, new Vector3(strength), vibrato, randomness, false, fadeOut);

    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, VibrationChannel.LocalScale, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// Punches the local position towards <paramref name="punch"/> and lets it swing back to where it started.
    /// <paramref name="vibrato"/> is the number of swings; <paramref name="elasticity"/> (0…1) how far the return swings
    /// go past the start (0: not at all, 1: as far as the punch).
    /// </summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, VibrationChannel.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees and swings back.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, VibrationChannel.LocalRotation, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale by <paramref name="punch"/> (added to the scale) and swings back.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, VibrationChannel.LocalScale, punch, duration, vibrato, elasticity);

    static ValueTween<Vector3> Vector(Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Manager.Value<Vector3, Vector3Math, TransformVectorAccessor>(new TransformVectorAccessor(transform, channel), end, duration);
    }

    static ValueTween<float> Axis(Transform transform, TransformChannel channel, int axis, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Manager.Value<float, FloatMath, TransformAxisAccessor>(new TransformAxisAccessor(transform, channel, axis), end, duration);
    }

    static Tween Rotation(Transform transform, bool local, Vector3 eulerAngles, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var node = Manager.Create<RotationTweenNode>(duration);
        node.Setup(transform, local, eulerAngles, mode);
        return new Tween(node);
    }

    static Tween Rotation(Transform transform, bool local, Quaternion end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var node = Manager.Create<RotationTweenNode>(duration);
        node.Setup(transform, local, end);
        return new Tween(node);
    }

    static PathTween Path(Transform transform, bool local, IReadOnlyList<Vector3> waypoints, float duration, PathType pathType, PathMode pathMode, int resolution)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(waypoints);
        var node = Manager.Create<PathTweenNode>(duration);
        node.Setup(transform, local, waypoints, pathType, pathMode, resolution);
        return new PathTween(node);
    }

    static Tween Shake(Transform transform, VibrationChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var node = Manager.Create<VibrationTweenNode>(duration);
        node.ease = Ease.Linear;
        node.SetupShake(transform, channel, strength, vibrato, randomness, snapping, fadeOut, World.Current.Random);
        return new Tween(node);
    }

    static Tween Punch(Transform transform, VibrationChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var node = Manager.Create<VibrationTweenNode>(duration);
        node.ease = Ease.Linear;
        node.SetupPunch(transform, channel, punch, vibrato, elasticity);
        return new Tween(node);
    }
}
