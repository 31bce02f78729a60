using System.Numerics;
using Engine.Cameras;
using Engine.Core;

namespace Engine.Desktop;

/// <summary>Turns the world's cameras into the views the renderer draws, in the cameras' drawing order.</summary>
internal sealed class CameraViews
{
    readonly List<CameraRenderItem> items = new();

    /// <summary>Every enabled base camera by depth, each followed by the overlays of its stack.</summary>
    public void Collect(List<RenderView> views)
    {
        Camera.CollectRenderOrder(items);
        foreach (var item in items) views.Add(ViewOf(item.Camera, item.Base));
    }

    /// <summary>One camera with its overlay stack, as a capture of that camera draws it.</summary>
    public static void CollectStack(Camera camera, List<RenderView> views)
    {
        views.Add(ViewOf(camera, camera));
        foreach (var overlay in camera.Stack)
            if (overlay.IsAlive() && overlay.IsActiveAndEnabled && overlay.RenderType == CameraRenderType.Overlay)
                views.Add(ViewOf(overlay, camera));
    }

    /// <summary>A camera's view; an overlay draws into its base camera's rectangle, at that camera's aspect.</summary>
    static RenderView ViewOf(Camera camera, Camera baseCamera)
    {
        var overlay = camera != baseCamera;
        var rect = baseCamera.Rect;
        var clear = camera.ClearFlags switch
        {
            _ when overlay => camera.ClearFlags == CameraClearFlags.Nothing ? ViewClear.Nothing : ViewClear.DepthOnly,
            CameraClearFlags.Skybox => ViewClear.Sky,
            CameraClearFlags.SolidColor => ViewClear.Colour,
            CameraClearFlags.Depth => ViewClear.DepthOnly,
            _ => ViewClear.Nothing,
        };
        return new RenderView(
            camera.Transform.Position,
            camera.Transform.Rotation,
            camera.WorldToCameraMatrix,
            camera.ProjectionFor(baseCamera.Aspect),
            camera.Orthographic ? 0f : camera.FieldOfView,
            new Vector4(rect.X, rect.Y, rect.Width, rect.Height),
            clear,
            camera.BackgroundColor with { A = 1f },
            camera.CullingMask);
    }
}
