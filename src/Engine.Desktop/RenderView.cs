using System.Numerics;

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
internal readonly record struct RenderView(
    Vector3 Position,
    Quaternion Rotation,
    bool Orthographic,
    float FieldOfView,
    float OrthographicSize,
    float Near,
    float Far,
    Vector4 ViewportRect,
    ViewClear Clear,
    Color Background,
    int CullingMask)
{
    /// <summary>The view's rectangle in pixels, origin bottom-left, from its normalised rectangle on a screen.</summary>
    public (int X, int Y, int Width, int Height) PixelRect(int screenWidth, int screenHeight)
    {
        var x0 = (int)MathF.Round(Math.Clamp(ViewportRect.X, 0f, 1f) * screenWidth);
        var y0 = (int)MathF.Round(Math.Clamp(ViewportRect.Y, 0f, 1f) * screenHeight);
        var x1 = (int)MathF.Round(Math.Clamp(ViewportRect.X + ViewportRect.Z, 0f, 1f) * screenWidth);
        var y1 = (int)MathF.Round(Math.Clamp(ViewportRect.Y + ViewportRect.W, 0f, 1f) * screenHeight);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public Matrix4x4 ViewMatrix => ViewProjection.View(Position, Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? ViewProjection.Orthographic(OrthographicSize, aspect, Near, Far)
        : ViewProjection.Perspective(FieldOfView, aspect, Near, Far);
}
