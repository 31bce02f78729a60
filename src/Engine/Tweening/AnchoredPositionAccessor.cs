/*
 * Lets a Vector2 tween read and write a rectangle's anchored position in place, reporting that
 * rectangle as its owner.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>A UI rectangle's anchored position.</summary>
internal readonly struct AnchoredPositionAccessor(RectTransform rect) : ITweenAccessor<Vector2>
{
    public Vector2 Get() => rect.AnchoredPosition;
    public void Set(Vector2 value) => rect.AnchoredPosition = value;
    public EngineObject? Owner => rect;
}
