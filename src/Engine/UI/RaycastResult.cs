using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>A graphic found under a screen point; <see cref="SceneObject"/> is null when nothing was hit.</summary>
public readonly record struct RaycastResult(SceneObject? SceneObject, Graphic? Graphic, Vector2 ScreenPosition, int SortingOrder, int Depth)
{
    public bool IsValid => SceneObject != null;
}
