namespace Engine.Tweening;

/// <summary>Which vector of a transform a tween animates.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}
