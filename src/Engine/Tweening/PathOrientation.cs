namespace Engine.Tweening;

/// <summary>Whether and how a path tween turns its object.</summary>
internal enum PathOrientation
{
    None,
    LookAhead,
    LookAtPoint,
    LookAtTransform,
}
