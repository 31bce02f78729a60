namespace Engine.Tweening;

/// <summary>Which part of a transform a shake or punch moves.</summary>
internal enum VibrationChannel
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
