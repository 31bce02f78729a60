using System.Numerics;
using Engine.Core;

namespace Engine.Desktop;

/// <summary>How a camera's view is cleared before its objects are drawn.</summary>
internal enum ViewClear
{
    /// <summary>The sky gradient of the render settings.</summary>
    Sky,
    /// <summary>A plain background colour.</summary>
    Colour,
    /// <summary>Keeps the colours drawn so far and only forgets depth (overlay cameras).</summary>
    DepthOnly,
    /// <summary>Draws on top of whatever is there, depth included.</summary>
    Nothing,
}

/// <summary>One camera's view, as the renderer needs it: where it looks from, how it projects, where on screen it goes.</summary>
/// <param name="View">World to view space (right-handed, looking down −Z).</param>
/// <param name="Projection">View to clip space, depth −w…w.</param>
/// <param name="ViewportRect">The part of the target drawn into, normalised (x, y, width, height from the bottom-left).</param>
/// <param name="FieldOfView">Vertical field of view in degrees (for the sky); orthographic views pass 0.</param>
internal readonly record struct RenderView(
    Vector3 Position,
    Quaternion Rotation,
    Matrix4x4 View,
    Matrix4x4 Projection,
    float FieldOfView,
    Vector4 ViewportRect,
    ViewClear Clear,
    Color Background,
    int CullingMask)
{
    /// <summary>The view's rectangle in pixels, origin bottom-left, on a target of the given size.</summary>
    public (int X, int Y, int Width, int Height) PixelRect(int targetWidth, int targetHeight)
    {
        var x0 = (int)MathF.Round(Math.Clamp(ViewportRect.X, 0f, 1f) * targetWidth);
        var y0 = (int)MathF.Round(Math.Clamp(ViewportRect.Y, 0f, 1f) * targetHeight);
        var x1 = (int)MathF.Round(Math.Clamp(ViewportRect.X + ViewportRect.Z, 0f, 1f) * targetWidth);
        var y1 = (int)MathF.Round(Math.Clamp(ViewportRect.Y + ViewportRect.W, 0f, 1f) * targetHeight);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
