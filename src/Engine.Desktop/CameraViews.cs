using System.Numerics;

namespace Engine.Desktop;

/// <summary>The views to draw this frame, one per enabled camera, in drawing order.</summary>
internal static class CameraViews
{
    static readonly List<CameraRenderItem> items = new();

    /// <summary>Adds the current cameras' views: base cameras by depth, each followed by its overlay stack, which draws
    /// into the base camera's rectangle over its colours.</summary>
    public static void Collect(List<RenderView> views)
    {
        Camera.CollectRenderOrder(items);
        foreach (var (camera, baseCamera) in items) views.Add(ViewOf(camera, baseCamera));
        items.Clear();
    }

    public static RenderView ViewOf(Camera camera, Camera baseCamera)
    {
        var rect = baseCamera.Rect;
        var clear = camera.ClearFlags switch
        {
            CameraClearFlags.Nothing => ViewClear.Nothing,
            _ when camera != baseCamera => ViewClear.DepthOnly,
            CameraClearFlags.Skybox => ViewClear.Sky,
            CameraClearFlags.SolidColor => ViewClear.Colour,
            _ => ViewClear.DepthOnly,
        };
        return new RenderView(camera.Transform.Position, camera.Transform.Rotation, camera.Orthographic, camera.FieldOfView,
            camera.OrthographicSize, camera.NearClipPlane, camera.FarClipPlane, new Vector4(rect.X, rect.Y, rect.Width, rect.Height),
            clear, camera.BackgroundColor, camera.CullingMask);
    }
}
