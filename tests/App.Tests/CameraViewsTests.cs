/*
 * Checks how scene cameras become the list of views to draw: how each view clears, the order they
 * come in, and the pixel rectangle they cover. NewCamera puts cameras on fresh scene objects, and
 * Views runs CameraViews.Collect over whatever cameras the test has made, without being handed
 * them.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Desktop;

namespace App.Tests;

public sealed class CameraViewsTests : IDisposable
{
    readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    static Camera NewCamera(string name, float depth = 0, CameraClearFlags clear = CameraClearFlags.Skybox,
        CameraRenderType type = CameraRenderType.Base)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.ClearFlags = clear;
        camera.RenderType = type;
        return camera;
    }

    static List<RenderView> Views()
    {
        var views = new List<RenderView>();
        new CameraViews().Collect(views);
        return views;
    }

    [Theory]
    [InlineData(CameraClearFlags.Skybox, "Sky")]
    [InlineData(CameraClearFlags.SolidColor, "Colour")]
    [InlineData(CameraClearFlags.Depth, "DepthOnly")]
    [InlineData(CameraClearFlags.Nothing, "Nothing")]
    public void A_base_camera_clears_as_its_flags_say(CameraClearFlags flags, string expected)
    {
        var camera = NewCamera("main", clear: flags);
        // The alpha of 0 is deliberate: the view must raise it to 1.
        camera.BackgroundColor = new Color(0.2f, 0.4f, 0.6f, 0f);
        var view = Assert.Single(Views());
        Assert.Equal(Enum.Parse<ViewClear>(expected), view.Clear);
        Assert.Equal(1f, view.Background.A); // a background colour always covers what was there
    }

    [Fact]
    public void Overlays_draw_after_their_base_into_its_rectangle_keeping_its_colours()
    {
        // This camera is made first but has the higher depth, 5 against -1, so the expected order
        // (first, second, overlay) cannot come from the order of creation.
        var second = NewCamera("second", depth: 5);
        second.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        var overlay = NewCamera("overlay", clear: CameraClearFlags.SolidColor, type: CameraRenderType.Overlay);
        overlay.Transform.Position = new Vector3(0, 10, 0);
        second.Stack.Add(overlay);
        var first = NewCamera("first", depth: -1);

        var views = Views();
        Assert.Equal(3, views.Count);
        Assert.Equal(first.Transform.Position, views[0].Position);
        Assert.Equal(new Vector3(0, 10, 0), views[2].Position);
        // The overlay asks for a solid colour, yet must clear depth alone, or it would wipe out
        // the picture its base has just drawn.
        Assert.Equal(ViewClear.DepthOnly, views[2].Clear);
        Assert.Equal(new Vector4(0.5f, 0f, 0.5f, 1f), views[2].ViewportRect);
        // The overlay's projection uses its base's aspect, because it is drawn into the base's
        // half-width rectangle.
        Assert.Equal(overlay.ProjectionFor(second.Aspect), views[2].Projection);
    }

    [Fact]
    public void Pixel_rectangles_stay_on_the_target()
    {
        var view = new RenderView(Vector3.Zero, Quaternion.Identity, Matrix4x4.Identity, Matrix4x4.Identity, 60f,
            new Vector4(0.25f, -0.5f, 1f, 1f), ViewClear.Sky, Color.Black, -1);
        // Across, 0.25 × 540 starts at 135, and a full width would end at 675, so it is cut at
        // 540, leaving 405. Up and down, -480 to 480 is cut to 0 to 480.
        Assert.Equal((135, 0, 405, 480), view.PixelRect(540, 960));
    }
}
