using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Finds where on the screen an object can be pointed at (the centre of a UI element's visible rectangle, say), so a
/// host can press on an object by name. The UI toolkit registers one as a world service.
/// </summary>
public interface IScreenPointResolver
{
    /// <summary>The screen point (pixels, origin bottom-left, +Y up) that hits <paramref name="target"/>; false when it cannot be hit.</summary>
    bool TryGetScreenPoint(SceneObject target, out Vector2 screenPoint);
}
