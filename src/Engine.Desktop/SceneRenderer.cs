using System.Numerics;
using Engine.Core;
using Engine.Desktop.Meshes;
using Engine.Desktop.Particles;
using Engine.Desktop.Shadows;
using Engine.Desktop.UI;
using Engine.Particles;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws a frame in the render phase: every camera's view in depth order (solid meshes, the sky behind them,
/// see-through meshes, particles), then the UI on top, then hands the frame to the window. Captures of the finished
/// frame are taken before it is shown.
/// </summary>
internal sealed class SceneRenderer : IWorldSystem, IDisposable
{
    readonly World world;
    readonly GpuMeshes gpuMeshes = new();
    readonly InstancedDrawer instances = new();
    readonly MeshPass meshes;
    readonly int shadowMapLimit;
    readonly bool postProcessing;
    ShadowMap? shadowMap;
    readonly SkyPainter sky = new();
    readonly ParticlePass particles = new();
    readonly UiPass ui;
    readonly PostProcessPass postProcess;
    readonly List<RenderView> views = new();
    readonly Action<List<RenderView>> collectViews;
    readonly Queue<string> screenshotRequests = new();
    readonly FramePacer pacer = new();
    RenderTexture2D? scaledTarget;

    /// <param name="shadowMapLimit">The largest shadow map to draw, whatever the quality level asks.</param>
    /// <param name="postProcessing">Whether the screen effect is applied (a software renderer cannot afford the extra pass).</param>
    public SceneRenderer(World world, TextureCache textures, FontLibrary fonts, Action<List<RenderView>> collectViews, int shadowMapLimit,
        bool postProcessing)
    {
        this.postProcessing = postProcessing;
        this.world = world;
        this.shadowMapLimit = shadowMapLimit;
        this.collectViews = collectViews;
        gpuMeshes.UploadAll();
        meshes = new MeshPass(gpuMeshes, textures, instances);
        ui = new UiPass(textures, fonts);
        postProcess = new PostProcessPass(textures);
        // Made before play: compiling a program or making the shadow map would cost a level's first frames tens of ms.
        meshes.CompileAll();
        if (ShadowMapSize(QualitySettings.Current) is > 0 and var size) ShadowMapOf(size);
    }

    public FramePhase Phases => FramePhase.Render;

    /// <summary>Saves the next finished frame as a PNG file.</summary>
    public void RequestScreenshot(string path) => screenshotRequests.Enqueue(path);

    /// <summary>How long the last frame waited for its deadline after drawing.</summary>
    public double LastPacingWaitSeconds { get; private set; }

    /// <summary>Screenshots that could not be written (each one is logged with the reason).</summary>
    public int FailedScreenshots { get; private set; }

    public void Run(FramePhase phase)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        instances.BeginFrame();
        try
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            views.Clear();
            collectViews(views);
            var scale = Math.Clamp(QualitySettings.Current.RenderScale, 0.25f, 1f);
            var effect = postProcessing && world.Service<RenderRegistry>().Effect is { Settings.AnyOn: true } on ? on : null;
            if ((scale < 0.999f || effect != null) && views.Count > 0) DrawThroughTarget(width, height, scale, effect);
            else DrawViews(views, width, height);
            ui.Draw(world.Service<UISystem>().DrawList, height);
            while (screenshotRequests.TryDequeue(out var path))
                if (!SaveScreen(path)) FailedScreenshots++;
        }
        finally
        {
            // A failure while drawing is logged by the world; the frame is still shown and paced.
            Raylib.EndDrawing();
            LastPacingWaitSeconds = pacer.Wait(world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : DesktopWindow.DefaultFrameRate);
        }
    }

    /// <summary>
    /// Draws views in order into the current target (the window or a texture) of the given size: the sun's shadow map
    /// first, then each view. The target's 2D drawing state is restored afterwards.
    /// </summary>
    public void DrawViews(List<RenderView> list, int width, int height)
    {
        if (list.Count == 0) return;
        var targetProjection = Rlgl.GetMatrixProjection();
        var targetModelView = Rlgl.GetMatrixModelview();
        var registry = world.Service<RenderRegistry>();
        var shadows = DrawShadows(registry, list);
        RestoreTarget(width, height, targetProjection, targetModelView);
        foreach (var view in list)
        {
            DrawView(registry, view, width, height, shadows);
            RestoreTarget(width, height, targetProjection, targetModelView);
        }
    }

    /// <summary>
    /// Draws the views into a picture, at a fraction of the window's resolution for the quality levels that trade
    /// sharpness for speed, and puts the picture over the window, through the screen effect when one is on. The UI
    /// is drawn afterwards at full resolution, untouched.
    /// </summary>
    void DrawThroughTarget(int width, int height, float scale, ScreenEffect? effect)
    {
        var targetWidth = Math.Max(1, (int)(width * scale));
        var targetHeight = Math.Max(1, (int)(height * scale));
        if (scaledTarget is not { } target || target.Texture.Width != targetWidth || target.Texture.Height != targetHeight)
        {
            if (scaledTarget is { } old) Raylib.UnloadRenderTexture(old);
            target = Raylib.LoadRenderTexture(targetWidth, targetHeight);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            scaledTarget = target;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        DrawViews(views, targetWidth, targetHeight);
        Raylib.EndTextureMode();
        if (effect != null)
        {
            postProcess.Draw(target.Texture, width, height, effect, (float)world.Time.UnscaledTime);
            return;
        }
        // Render textures are stored bottom-up: a negative source height turns the picture the right way. The picture
        // is copied, not blended: its alpha only records how see-through things were drawn into it.
        var source = new Rectangle(0, 0, targetWidth, -targetHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Back to the target's own 2D drawing state.</summary>
    static void RestoreTarget(int width, int height, Matrix4x4 projection, Matrix4x4 modelView)
    {
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>Draws the sun's shadow map for the first camera that paints a background (the main one); null when off.</summary>
    ShadowMap? DrawShadows(RenderRegistry registry, List<RenderView> list)
    {
        var look = registry.Settings;
        var sun = registry.Sun;
        var size = ShadowMapSize(QualitySettings.Current);
        if (!look.Shadows || size <= 0 || sun == null || look.ShadowStrength <= 0f) return null;
        var map = ShadowMapOf(size);
        foreach (var view in list)
        {
            if (view.Clear is ViewClear.DepthOnly or ViewClear.Nothing) continue;
            map.Draw(registry, gpuMeshes, view.Position, view.Forward, sun.Direction, look);
            return map;
        }
        return null;
    }

    /// <summary>The shadow map's size at a quality level; 0 for none.</summary>
    int ShadowMapSize(QualityLevel quality) => quality.Shadows ? Math.Min(quality.ShadowMapSize, shadowMapLimit) : 0;

    /// <summary>The shadow map of that size, made (in place of one of another size) when there is none yet.</summary>
    ShadowMap ShadowMapOf(int size)
    {
        if (shadowMap == null || shadowMap.Size != size)
        {
            shadowMap?.Dispose();
            shadowMap = new ShadowMap(size, instances);
        }
        return shadowMap;
    }

    void DrawView(RenderRegistry registry, in RenderView view, int screenWidth, int screenHeight, ShadowMap? shadows)
    {
        var rect = view.PixelRect(screenWidth, screenHeight);
        if (rect.Width == 0 || rect.Height == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(rect.X, rect.Y, rect.Width, rect.Height);
        Clear(view);

        var viewMatrix = view.View;
        var projection = view.Projection;
        Rlgl.Viewport(rect.X, rect.Y, rect.Width, rect.Height);
        Rlgl.SetMatrixProjection(projection.ToRaylib());
        Rlgl.SetMatrixModelView(viewMatrix.ToRaylib());
        Rlgl.EnableDepthTest();
        var frustum = new ViewFrustum(viewMatrix * projection);
        var pixelsPerUnit = view.FieldOfView > 0f ? rect.Height / (2f * MathF.Tan(view.FieldOfView * MathF.PI / 360f)) : 0f;
        meshes.DrawSolid(registry, view, frustum, shadows, pixelsPerUnit);
        if (view.Clear == ViewClear.Sky) sky.Paint(view, rect, registry.Settings);
        meshes.DrawSeeThrough(pixelsPerUnit);
        particles.Draw(world.Service<ParticleSystemManager>(), view, frustum, registry.Settings);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Clears the view's depth, and its colour when it has a background colour (the sky is painted later).</summary>
    static void Clear(in RenderView view)
    {
        switch (view.Clear)
        {
            case ViewClear.Colour:
                ClearBuffers(view.Background, colour: true);
                break;
            case ViewClear.Sky or ViewClear.DepthOnly:
                ClearBuffers(Color.Black, colour: false);
                break;
        }
    }

    /// <summary>Clears depth, and colour too unless masked off; the scissor limits both to the view.</summary>
    static void ClearBuffers(Color background, bool colour)
    {
        var c = background.ToRaylib();
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        if (!colour) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (!colour) Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG file; false (and logged) when it cannot be written.</summary>
    internal static bool SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            if (RaylibFiles.ExportImage(image, path))
            {
                Log.Info($"screenshot saved to {path}");
                return true;
            }
            Log.Error($"screenshot could not be written to {path}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        shadowMap?.Dispose();
        if (scaledTarget is { } target) Raylib.UnloadRenderTexture(target);
        particles.Dispose();
        postProcess.Dispose();
        instances.Dispose();
        gpuMeshes.Dispose();
        sky.Dispose();
    }
}
