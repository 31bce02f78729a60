/*
 * Render draws the camera's view and its live overlays into a temporary render texture, and
 * ReadBack copies the pixels into a managed array, so the returned picture outlives the native
 * texture and image. The views list is scratch space shared by successive calls, so calls must not
 * overlap.
 */
using Engine.Cameras;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Renders a camera and its overlay stack off screen into a picture, for the cameras' render-to-image request.</summary>
internal sealed unsafe class CameraCapture : ICameraRenderBackend
{
    readonly SceneRenderer renderer;
    readonly List<RenderView> views = new();

    public CameraCapture(SceneRenderer renderer) => this.renderer = renderer;

    public RgbImage Render(Camera camera, int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target)) throw new InvalidOperationException($"a {width}x{height} capture target could not be made");
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // CollectStack only appends, so views left from an earlier capture would be drawn
            // again.
            views.Clear();
            CameraViews.CollectStack(camera, views);
            renderer.DrawViews(views, width, height);
            Raylib.EndTextureMode();
            return ReadBack(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>The texture's pixels as RGB rows from the top (render textures are stored bottom-up).</summary>
    static RgbImage ReadBack(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            // Three bytes per pixel with no row padding, so 4x2 pixels take 24 bytes. The length
            // is right only after the conversion to R8G8B8 above.
            var pixels = new byte[image.Width * image.Height * 3];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new RgbImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
