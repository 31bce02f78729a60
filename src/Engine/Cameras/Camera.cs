using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// A camera: it looks along its object's forward axis (+Z) with +Y up and +X to the right of the picture, through a
/// perspective or orthographic lens, into a rectangle of the screen.
/// <para>
/// Coordinates: screen points are pixels with the origin at the bottom-left corner of the screen and +Y up; viewport
/// points are 0…1 across the camera's own rectangle, origin bottom-left; in both, z is the distance in world units
/// in front of the camera, measured along its forward axis.
/// </para>
/// <para>
/// For drawing, <see cref="WorldToCameraMatrix"/> and <see cref="ProjectionMatrix"/> follow the OpenGL conventions
/// (row vectors, as System.Numerics multiplies): the view space is right-handed and looks down −Z, clip depth runs
/// from −w at the near plane to +w at the far plane. Their product takes engine world points to clip space.
/// </para>
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    float? aspectOverride;

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The part of the screen the camera draws into, normalised 0…1, origin bottom-left.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Base cameras draw from the lowest depth to the highest.</summary>
    public float Depth { get; set; }

    /// <summary>The object layers the camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraRenderType RenderType { get; set; } = CameraRenderType.Base;

    /// <summary>Overlay cameras drawn over this base camera, in order, into its viewport. Entries that are not enabled
    /// overlay cameras are skipped.</summary>
    public List<Camera> Stack { get; set; } = new();

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when no camera is enabled.</summary>
    public static Camera? Main => World.Current.Service<CameraRegistry>().Main;

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => World.Current.Service<CameraRegistry>().enabled;

    /// <summary>Fills <paramref name="items"/> with the cameras to draw this frame in drawing order (see <see cref="CameraRenderItem"/>).</summary>
    public static void CollectRenderOrder(List<CameraRenderItem> items) => World.Current.Service<CameraRegistry>().CollectRenderOrder(items);

    protected internal override void OnEnable() => World.Current.Service<CameraRegistry>().Add(this);
    protected internal override void OnDisable() => World.Current.Service<CameraRegistry>().Remove(this);

    /// <summary>The camera's rectangle in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var r = Rect;
            var x0 = Math.Clamp(r.X, 0f, 1f) * Screen.Width;
            var y0 = Math.Clamp(r.Y, 0f, 1f) * Screen.Height;
            var x1 = Math.Clamp(r.XMax, 0f, 1f) * Screen.Width;
            var y1 = Math.Clamp(r.YMax, 0f, 1f) * Screen.Height;
            return new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height: from the camera's pixel rectangle unless set; <see cref="ResetAspect"/> goes back to that.</summary>
    public float Aspect
    {
        get
        {
            if (aspectOverride is { } set) return set;
            var pixels = PixelRect;
            return pixels.Width > 0f && pixels.Height > 0f ? pixels.Width / pixels.Height : 1f;
        }
        set => aspectOverride = value > 0f ? value : null;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>World to view space (right-handed, looking down −Z). Scale of the camera's object is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix => ViewProjection.View(Transform.Position, Transform.Rotation);

    /// <summary>View to clip space for the current <see cref="Aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    /// <summary>View to clip space for a target of another shape (an overlay drawn into a base camera's viewport, a capture).</summary>
    public Matrix4x4 ProjectionFor(float aspect) => Orthographic
        ? ViewProjection.Orthographic(OrthographicSize, aspect, NearClipPlane, FarClipPlane)
        : ViewProjection.Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);

    /// <summary>World to clip space: <see cref="WorldToCameraMatrix"/> × <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 WorldToClipMatrix => WorldToCameraMatrix * ProjectionMatrix;

    // Conversions work in the camera's local axes (+X right, +Y up, +Z forward), which keeps them exact and cheap.

    /// <summary>Half the view's width and height at one unit of distance (perspective) or in total (orthographic).</summary>
    Vector2 HalfExtent
    {
        get
        {
            var halfHeight = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f);
            return new Vector2(halfHeight * Aspect, halfHeight);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var half = HalfExtent;
        var scale = Orthographic ? half : half * local.Z;
        var x = scale.X != 0f ? local.X / scale.X : 0f;
        var y = scale.Y != 0f ? local.Y / scale.Y : 0f;
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var half = HalfExtent;
        var scale = Orthographic ? half : half * viewportPoint.Z;
        var local = new Vector3((viewportPoint.X * 2f - 1f) * scale.X, (viewportPoint.Y * 2f - 1f) * scale.Y, viewportPoint.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint)
    {
        var pixels = PixelRect;
        return new Vector3(pixels.X + viewportPoint.X * pixels.Width, pixels.Y + viewportPoint.Y * pixels.Height, viewportPoint.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        var pixels = PixelRect;
        return new Vector3(
            pixels.Width > 0f ? (screenPoint.X - pixels.X) / pixels.Width : 0f,
            pixels.Height > 0f ? (screenPoint.Y - pixels.Y) / pixels.Height : 0f,
            screenPoint.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    /// <summary>The ray from the near plane through a viewport point (x, y; z ignored), away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var near = ViewportToWorldPoint(viewportPoint with { Z = NearClipPlane });
        if (Orthographic) return new Ray(near, Transform.Forward);
        return new Ray(near, near - Transform.Position);
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ViewportPointToRay(ScreenToViewportPoint(screenPoint));
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    /// <summary>
    /// Renders this camera once off screen and returns the picture, through the backend's <see cref="ICameraRenderBackend"/>.
    /// Throws <see cref="InvalidOperationException"/> when no backend can render (a headless run).
    /// </summary>
    public RgbImage RenderToImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"capture size {width}x{height} must be positive");
        if (!World.Current.TryGetService<ICameraRenderBackend>(out var backend))
            throw new InvalidOperationException($"camera {Name} cannot render: no render backend is attached (headless run)");
        return backend.Render(this, width, height);
    }
}
