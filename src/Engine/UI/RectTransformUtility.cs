using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Conversions between screen pixels and UI rectangles of screen-space canvases, whose world units are screen pixels.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point of a world position on a screen-space canvas.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);

    /// <summary>Where a screen point lies in the rectangle's own space (relative to its pivot); false for a rectangle seen edge-on.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var m = rect.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inverse)) return false;
        // Intersect the view ray through the screen point with the rectangle's plane, then go to its local space.
        var origin = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        var direction = Vector3.TransformNormal(Vector3.UnitZ, inverse);
        if (MathF.Abs(direction.Z) < 1e-6f)
        {
            if (MathF.Abs(origin.Z) > 1e-4f) return false;
            localPoint = new Vector2(origin.X, origin.Y);
            return true;
        }
        var hit = origin - direction * (origin.Z / direction.Z);
        localPoint = new Vector2(hit.X, hit.Y);
        return true;
    }

    /// <summary>Where a screen point lies in world space on the rectangle's plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local)) return false;
        worldPoint = rect.TransformPoint(new Vector3(local, 0f));
        return true;
    }

    /// <summary>Whether a screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);
}
