using System.Numerics;
using System.Reflection;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Runs the game without a window on exact virtual time: boots the content, steps frames, presses the pointer at screen
/// points or on named objects, and exposes the world and the log for checks. Tests and the headless app use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly string? ownedDataDirectory;
    readonly Dictionary<int, Vector2> pointers = new();

    HeadlessHost(World world, VirtualClock clock, LogCapture logs, string? ownedDataDirectory)
    {
        World = world;
        Clock = clock;
        Logs = logs;
        this.ownedDataDirectory = ownedDataDirectory;
    }

    /// <summary>
    /// Boots <paramref name="options"/> on a virtual clock. Without a data folder the host uses a fresh temporary one and
    /// deletes it when disposed, so runs never touch the user's saved data.
    /// </summary>
    public static HeadlessHost Start(BootOptions options)
    {
        var ownedData = options.DataDirectory == null ? Path.Combine(Path.GetTempPath(), "tiara-headless-" + Guid.NewGuid().ToString("N")) : null;
        var clock = options.Clock as VirtualClock ?? new VirtualClock();
        var logs = new LogCapture();
        try
        {
            var world = GameBoot.Start(new BootOptions
            {
                ContentDirectory = options.ContentDirectory,
                DataDirectory = options.DataDirectory ?? ownedData,
                Seed = options.Seed ?? 0,
                Clock = clock,
                Assemblies = options.Assemblies,
                WriteLogFile = options.WriteLogFile,
                Configure = options.Configure,
            });
            return new HeadlessHost(world, clock, logs, ownedData);
        }
        catch
        {
            logs.Dispose();
            DeleteFolder(ownedData);
            throw;
        }
    }

    /// <summary>Boots a content folder with the game code of <paramref name="assemblies"/>, seed 0 and a temporary data folder.</summary>
    public static HeadlessHost Start(string contentDirectory, params Assembly[] assemblies) =>
        Start(new BootOptions { ContentDirectory = contentDirectory, Assemblies = assemblies });

    public World World { get; }
    public VirtualClock Clock { get; }

    /// <summary>Everything logged since the host started.</summary>
    public LogCapture Logs { get; }

    /// <summary>Virtual seconds per frame: 1/60 unless set.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    public int FrameCount => World.Time.FrameCount;

    // ---- frames ----

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            World.Step();
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of virtual time (rounded up to whole frames).</summary>
    public void RunFor(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame) and returns how many ran; throws
    /// <see cref="TimeoutException"/> naming the limit and the last errors logged when it still fails after <paramref name="maxFrames"/>.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        for (var frames = 0; frames <= maxFrames; frames++)
        {
            if (condition()) return frames;
            if (frames < maxFrames) Step();
        }
        var errors = Logs.Errors.TakeLast(5).Select(e => "  " + e.Message).ToArray();
        var recent = errors.Length == 0 ? "" : $"; last errors:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}";
        throw new TimeoutException($"{what ?? "the condition"} did not hold within {maxFrames} frames ({maxFrames * FrameSeconds:0.##} s){recent}");
    }

    // ---- pointer ----

    InputState Input => World.Service<InputState>();

    /// <summary>Presses a pointer at a screen point (pixels, origin bottom-left); the press is seen in the next frame.</summary>
    public void PointerDown(Vector2 screenPoint, int fingerId = 0)
    {
        pointers[fingerId] = screenPoint;
        Input.SetPointer(fingerId, screenPoint, pressed: true);
    }

    /// <summary>Presses a pointer on the active object named <paramref name="objectName"/>, where the UI says it can be hit.</summary>
    public void PointerDown(string objectName, int fingerId = 0) => PointerDown(ScreenPointOf(objectName), fingerId);

    /// <summary>Moves a pointer; it stays pressed if it was.</summary>
    public void PointerMove(Vector2 screenPoint, int fingerId = 0)
    {
        var pressed = pointers.ContainsKey(fingerId);
        if (pressed) pointers[fingerId] = screenPoint;
        Input.SetPointer(fingerId, screenPoint, pressed);
    }

    /// <summary>Releases a pointer where it is.</summary>
    public void PointerUp(int fingerId = 0)
    {
        if (!pointers.Remove(fingerId, out var at)) throw new InvalidOperationException($"pointer {fingerId} is not pressed");
        Input.SetPointer(fingerId, at, pressed: false);
    }

    /// <summary>Press, one frame, release, one frame: a tap at a screen point.</summary>
    public void Tap(Vector2 screenPoint, int fingerId = 0)
    {
        PointerDown(screenPoint, fingerId);
        Step();
        PointerUp(fingerId);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, int fingerId = 0)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "a drag takes at least one frame");
        PointerDown(from, fingerId);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames), fingerId);
            Step();
        }
        PointerUp(fingerId);
        Step();
    }

    /// <summary>Taps the active object named <paramref name="objectName"/> where the UI says it can be hit.</summary>
    public void Click(string objectName, int fingerId = 0) => Tap(ScreenPointOf(objectName), fingerId);

    /// <summary>The screen point that hits the active object named <paramref name="objectName"/>.</summary>
    public Vector2 ScreenPointOf(string objectName)
    {
        var target = Find(objectName);
        if (!World.TryGetService<IScreenPointResolver>(out var resolver))
            throw new InvalidOperationException($"cannot point at '{objectName}': no {nameof(IScreenPointResolver)} service is registered (the UI toolkit registers one)");
        return resolver.TryGetScreenPoint(target, out var point)
            ? point
            : throw new InvalidOperationException($"'{objectName}' cannot be pointed at: it is hidden, covered or not on screen");
    }

    // ---- state ----

    /// <summary>The active object with this name; throws listing the loaded scenes when there is none.</summary>
    public SceneObject Find(string objectName) =>
        SceneObject.Find(objectName) ?? throw new InvalidOperationException(
            $"no active object is named '{objectName}' (loaded scenes: {string.Join(", ", World.Scenes.LoadedScenes.Select(s => s.Name))})");

    /// <summary>The first live component of this type on an active object; throws when there is none.</summary>
    public T Find<T>() where T : class =>
        SceneObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no active object has a {typeof(T).Name}");

    /// <summary>A component of this type on the active object named <paramref name="objectName"/>.</summary>
    public T Find<T>(string objectName) where T : class =>
        Find(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}");

    public void Dispose()
    {
        World.Dispose();
        Logs.Dispose();
        DeleteFolder(ownedDataDirectory);
    }

    static void DeleteFolder(string? folder)
    {
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open (a log) only leaves a temporary folder behind.
        }
    }
}
