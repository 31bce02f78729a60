using Engine.Audio;
using Engine.Cameras;
using Engine.Core;
using Engine.Desktop.Audio;
using Engine.Desktop.Input;
using Engine.Desktop.UI;
using Engine.Platform;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game's native window: a resizable portrait window that draws the world every frame, feeds the mouse and
/// keyboard in as touches and keys, plays sounds and saves screenshots. Its close button asks the application to
/// quit (see <see cref="Application.QuitRequested"/>). One window per process.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultFrameRate = 60;

    /// <summary>Largest shadow map drawn when the CPU renders (no GPU), whatever the quality level asks.</summary>
    public const int SoftwareShadowMapLimit = 1024;

    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader"];

    readonly TextureCache textures;
    readonly FontLibrary fonts;
    readonly RaylibAudio? audio;
    SceneRenderer? renderer;
    bool disposed;

    /// <param name="contentRoot">The content folder that texture and font paths are relative to.</param>
    /// <param name="icon">The content path of the window's icon (a PNG picture), or null for the system's default.</param>
    public DesktopWindow(int width, int height, string title, string contentRoot, string? icon = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"window size {width}x{height} must be positive");
        RaylibLog.Install();
        RaylibFiles.Install();
        // No multisampling: on the software renderers of machines without a GPU it would halve the frame rate.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        RaylibLog.Quiet();
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a display available? try xvfb-run)");
        IsSoftwareRenderer = SoftwareRenderers.Any(name => RaylibLog.Renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(0); // the renderer paces frames itself, more precisely
        ContentRoot = Path.GetFullPath(contentRoot);
        if (icon != null) WindowIcon.Set(ResolveContentFile(icon) ?? Path.Combine(ContentRoot, icon));
        textures = new TextureCache(ResolveContentFile);
        fonts = new FontLibrary(ResolveContentFile);
        audio = RaylibAudio.Open();
    }

    public string ContentRoot { get; }

    /// <summary>True when OpenGL is drawn by the CPU (Mesa's llvmpipe under Xvfb, say): the renderer then saves effort.</summary>
    public bool IsSoftwareRenderer { get; }

    /// <summary>Makes the window draw and take input for <paramref name="world"/>; call before its first frame.</summary>
    public void Attach(World world)
    {
        if (renderer != null) throw new InvalidOperationException("the window already shows a world");
        Log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL renderer {RaylibLog.Renderer}" +
                 $"{(IsSoftwareRenderer ? " (software: no screen effect)" : "")}, {fonts.Description}, sound {(audio != null ? "on" : "off")}");
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        world.AddSystem(new WindowEvents(world.Service<ApplicationState>()));
        world.AddSystem(new DesktopInput(world.Service<InputState>()));
        if (audio != null) world.SetService<IAudioBackend>(audio);
        world.SetService<IFontMetrics>(fonts);
        var shadowMapLimit = IsSoftwareRenderer ? SoftwareShadowMapLimit : int.MaxValue;
        // Drawn by the CPU, the screen effect's extra full-window pass would cost a third of the frame rate: it is left out.
        // The pictures are made ready before the first frame: none is read from disk in the middle of play.
        textures.Preload(Path.Combine(ContentRoot, "assets"));
        textures.Preload(Path.Combine(ContentRoot, "resources"));
        renderer = new SceneRenderer(world, textures, fonts, new CameraViews().Collect, shadowMapLimit, postProcessing: !IsSoftwareRenderer);
        world.AddSystem(renderer);
        world.SetService<ICameraRenderBackend>(new CameraCapture(renderer));
        world.SetService<IUrlOpener>(new DesktopUrlOpener());
    }

    /// <summary>Saves the next frame drawn as a PNG file.</summary>
    public void RequestScreenshot(string path) =>
        (renderer ?? throw new InvalidOperationException("attach a world before asking for screenshots")).RequestScreenshot(path);

    /// <summary>How long the last frame waited for its deadline after drawing (time the frame did no work).</summary>
    public double LastPacingWaitSeconds => renderer?.LastPacingWaitSeconds ?? 0;

    /// <summary>Screenshots asked for that could not be written; each one is logged with its reason.</summary>
    public int FailedScreenshots => renderer?.FailedScreenshots ?? 0;

    /// <summary>A content path ("Textures/Tiara") as a file: tried as given, then with ".png".</summary>
    string? ResolveContentFile(string contentPath)
    {
        var full = Path.Combine(ContentRoot, contentPath.Replace('\\', '/'));
        if (File.Exists(full)) return full;
        return File.Exists(full + ".png") ? full + ".png" : null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer?.Dispose();
        audio?.Dispose();
        textures.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
    }
}
