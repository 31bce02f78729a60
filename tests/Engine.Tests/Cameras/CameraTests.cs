/*
 * Checks the Camera's conversions between world, viewport and screen, its choice of main camera,
 * its render order and aspect, and the way to a PNG file. The constructor fixes a portrait screen
 * on which the expected pixels rest, and MakeCamera adds cameras to the test's world. Conversions
 * are checked by going there and back, against hand-worked points, and against the clip matrix
 * used for drawing. For PNG, ReadChunks, Inflate and Unfilter take the encoder's output apart
 * again, so that its pixels can be compared with the input.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Cameras;

public sealed class CameraTests : IDisposable
{
    readonly TestWorld test = new(1 / 64.0, seed: 7);

    /// <summary>
    /// Runs before each test case and sets the static screen size again, which the aspect test
    /// changes. The pixel values and aspects expected below are worked out from 540 × 960.
    /// </summary>
    public CameraTests()
    {
        Screen.Width = 540;
        Screen.Height = 960;
    }

    public void Dispose() => test.Dispose();

    static Camera MakeCamera(string name = "Camera", string tag = "Untagged")
    {
        var obj = new SceneObject(name) { Tag = tag };
        return obj.AddComponent<Camera>();
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Covers both projections with the full screen and with a partial viewport, whose offset and
    /// size must be applied one way and undone the other.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.25f, 0.5f, 0.5f, 0.5f)]
    [InlineData(true, 0.1f, 0.2f, 0.6f, 0.3f)]
    public void World_to_screen_and_back_round_trips_for_a_turned_camera(bool orthographic, float x, float y, float w, float h)
    {
        var camera = MakeCamera();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 50f;
        camera.OrthographicSize = 4f;
        camera.Rect = new Rect(x, y, w, h);
        camera.Transform.Position = new Vector3(3f, 5f, -10f);
        // Turned about all three axes, so that a mixed-up axis or sign cannot go unnoticed.
        camera.Transform.LocalEulerAngles = new Vector3(20f, 35f, 10f);

        foreach (var point in new[] { new Vector3(1f, 2f, 3f), new Vector3(-4f, 0f, 8f), new Vector3(6f, 7f, 1f) })
        {
            var screen = camera.WorldToScreenPoint(point);
            AssertNear(point, camera.ScreenToWorldPoint(screen));
            var viewport = camera.WorldToViewportPoint(point);
            AssertNear(point, camera.ViewportToWorldPoint(viewport));
            AssertNear(viewport, camera.ScreenToViewportPoint(screen));
            // The screen point's Z is the distance along the camera's forward axis, not the
            // straight-line distance. The way back to the world depends on it.
            Assert.Equal(Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward), screen.Z, 3);
        }
    }

    [Fact]
    public void Field_of_view_and_screen_edges_meet_where_expected()
    {
        var camera = MakeCamera();
        camera.FieldOfView = 90f; // the top edge rises one unit per unit of distance
        // At distance 10 the view reaches 10 up, so the point lies on the top edge: Y 960, and X
        // in the middle at 270. Screen Y counts upwards from the bottom.
        AssertNear(new Vector3(270f, 960f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 10f, 10f)));
        AssertNear(new Vector3(270f, 480f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));
        // Portrait: the right edge is at aspect × distance.
        AssertNear(new Vector3(540f, 480f, 2f), camera.WorldToScreenPoint(new Vector3(2f * 540f / 960f, 0f, 2f)));

        camera.Orthographic = true;
        camera.OrthographicSize = 3f;
        // The orthographic size is half the view's height, so 3 below the centre is the bottom
        // edge at any distance.
        AssertNear(new Vector3(270f, 0f, 7f), camera.WorldToScreenPoint(new Vector3(0f, -3f, 7f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_drawing_matrices_agree_with_the_conversions(bool orthographic)
    {
        var camera = MakeCamera();
        camera.Orthographic = orthographic;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 100f;
        camera.Transform.Position = new Vector3(-2f, 1f, 4f);
        camera.Transform.LocalEulerAngles = new Vector3(-15f, 200f, 0f);
        var matrix = camera.WorldToClipMatrix;

        var point = camera.ViewportToWorldPoint(new Vector3(0.3f, 0.8f, 12f));
        var clip = Vector4.Transform(new Vector4(point, 1f), matrix);
        // Dividing by W brings the point into the −1 to 1 range; for a perspective camera this is
        // what makes far things smaller.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        // Viewport 0 to 1 maps to −1 to 1, so 0.3 becomes −0.4 and 0.8 becomes 0.6.
        Assert.Equal(0.3f * 2 - 1, ndc.X, 3);
        Assert.Equal(0.8f * 2 - 1, ndc.Y, 3);

        // Depth runs from −1 at the near plane to +1 at the far plane.
        float Depth(float distance)
        {
            // Takes a point on the view's axis, so that only the distance varies.
            var p = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, distance));
            var c = Vector4.Transform(new Vector4(p, 1f), matrix);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Depth(0.5f), 3);
        Assert.Equal(1f, Depth(100f), 3);
        Assert.InRange(Depth(12f), -1f, 1f);
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_through_its_world_points()
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(0f, 8f, -6f);
        camera.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
        var screen = new Vector2(100f, 700f);
        var ray = camera.ScreenPointToRay(screen);
        var far = camera.ScreenToWorldPoint(new Vector3(screen, 30f));
        // How far along the ray the far point lies, by projecting onto its direction. GetPoint at
        // that length returns the same point only if the ray really passes through it.
        var along = Vector3.Dot(far - ray.Origin, ray.Direction);
        AssertNear(far, ray.GetPoint(along));
        // Rays start on the near plane, not at the camera's position.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 4);

        camera.Orthographic = true;
        // Orthographic rays are parallel, so the direction is the camera's own wherever the screen
        // point lies.
        AssertNear(camera.Transform.Forward, camera.ScreenPointToRay(screen).Direction, 1e-5f);
    }

    [Fact]
    public void Main_camera_is_the_enabled_tagged_one_else_the_first_enabled()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera("first");
        var tagged = MakeCamera("tagged", Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        // With the tagged camera disabled, an enabled untagged one takes over.
        Assert.Same(first, Camera.Main);

        tagged.Enabled = true;
        first.SceneObject.SetActive(false);
        Assert.Same(tagged, Camera.Main);

        EngineObject.Destroy(tagged.SceneObject);
        // The step lets the destruction take effect. The other camera is still inactive, so none
        // is left to be the main one.
        test.Step();
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Render_order_sorts_base_cameras_by_depth_and_stacks_enabled_overlays_after_their_base()
    {
        var level = MakeCamera("level");
        level.Depth = 0f;
        var back = MakeCamera("back");
        back.Depth = -1f;
        var celebration = MakeCamera("celebration");
        celebration.RenderType = CameraRenderType.Overlay;
        var hidden = MakeCamera("hidden");
        hidden.RenderType = CameraRenderType.Overlay;
        hidden.Enabled = false;
        var unstacked = MakeCamera("unstacked");
        unstacked.RenderType = CameraRenderType.Overlay;
        // The stack also holds a disabled overlay and a base camera. Neither may be drawn as part
        // of it: "hidden" is left out, and "back" appears once, as a base of its own.
        level.Stack.AddRange([hidden, celebration, back]);

        var items = new List<CameraRenderItem>();
        Camera.CollectRenderOrder(items);

        // Depth −1 puts "back" before "level" although it was made later. "unstacked" is missing
        // because an overlay is drawn only through a base camera's stack.
        Assert.Equal(["back", "level", "celebration"], items.Select(i => i.Camera.Name));
        Assert.Equal(["back", "level", "level"], items.Select(i => i.Base.Name));
        Assert.True(items[2].IsOverlay);
    }

    [Fact]
    public void Aspect_follows_the_screen_and_the_viewport_unless_set()
    {
        var camera = MakeCamera();
        Assert.Equal(540f / 960f, camera.Aspect, 5);
        camera.Rect = new Rect(0f, 0f, 1f, 0.5f);
        // Half the height leaves 540 × 480 pixels, so the aspect doubles from 0.5625 to 1.125.
        Assert.Equal(540f / 480f, camera.Aspect, 5);
        Screen.Width = 960;
        Assert.Equal(960f / 480f, camera.Aspect, 5);
        // A value set by hand holds until ResetAspect, which goes back to the computed 960 / 480 =
        // 2.
        camera.Aspect = 1.5f;
        Assert.Equal(1.5f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(2f, camera.Aspect, 5);
    }

    /// <summary>
    /// Remembers which camera it was given and returns a pattern of three bytes per pixel. The cast
    /// wraps past 255, so byte 37 is 259 − 256 = 3.
    /// </summary>
    sealed class SolidRender : ICameraRenderBackend
    {
        public Camera? Rendered;
        public RgbImage Render(Camera camera, int width, int height)
        {
            Rendered = camera;
            var pixels = new byte[width * height * 3];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
            return new RgbImage(width, height, pixels);
        }
    }

    [Fact]
    public void Rendering_to_an_image_needs_a_backend_and_gives_its_picture()
    {
        var camera = MakeCamera();
        // Without a registered backend the call must throw rather than return an empty image.
        Assert.Throws<InvalidOperationException>(() => camera.RenderToImage(4, 4));
        var backend = new SolidRender();
        test.World.SetService<ICameraRenderBackend>(backend);
        var image = camera.RenderToImage(5, 3);
        Assert.Same(camera, backend.Rendered);
        Assert.Equal((5, 3), (image.Width, image.Height));
    }

    [Fact]
    public void Png_files_hold_the_pixels_with_valid_chunks()
    {
        // 7 × 2 pixels of three bytes, 42 in all, with differing values, so that a shifted or
        // swapped byte shows.
        var pixels = new byte[7 * 2 * 3];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 + 11);
        var png = PngEncoder.Encode(new RgbImage(7, 2, pixels));

        // The fixed signature that opens a PNG file.
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        // IHDR begins with the width and then the height, each as four big-endian bytes.
        Assert.Equal(7, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4)));
        Assert.Equal(0xAE426082u, chunks[2].Crc); // the well-known checksum of an empty IEND chunk
        Assert.Equal(pixels, Unfilter(Inflate(chunks[1].Data), 7, 2));
    }

    /// <summary>
    /// Splits a PNG into its chunks. The checksum is returned as stored and is not recomputed here.
    /// </summary>
    static List<(string Type, byte[] Data, uint Crc)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[], uint)>();
        // Starts behind the 8-byte signature. The loop has no step of its own, as the body moves
        // on by each chunk's size.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png[(at + 8)..(at + 8 + length)];
            chunks.Add((type, data, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))));
            // Length, type and checksum take 4 bytes each, so an empty chunk such as IEND still
            // advances by 12.
            at += 12 + length;
        }
        return chunks;
    }

    /// <summary>
    /// IDAT data is in the zlib format, header included, hence ZLibStream and not DeflateStream.
    /// </summary>
    static byte[] Inflate(byte[] data)
    {
        using var input = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>Undoes the filters the encoder may use: none (0) and sub (1).</summary>
    static byte[] Unfilter(byte[] rows, int width, int height)
    {
        var stride = width * 3;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each row is one filter byte followed by its pixels. At width 7 a row takes 22 bytes,
            // so the second row's filter is at index 22.
            var filter = rows[y * (stride + 1)];
            Assert.InRange(filter, (byte)0, (byte)1);
            for (var i = 0; i < stride; i++)
            {
                var raw = rows[y * (stride + 1) + 1 + i];
                // The sub filter stores the difference from the same channel one pixel to the
                // left, three bytes back. That byte must already be decoded, so the row is read
                // from left to right; the first pixel has no neighbour and uses 0.
                var left = filter == 1 && i >= 3 ? pixels[y * stride + i - 3] : 0;
                // PNG adds modulo 256, which the cast gives: 250 + 10 becomes 4.
                pixels[y * stride + i] = (byte)(raw + left);
            }
        }
        return pixels;
    }
}
