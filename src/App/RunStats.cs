using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Core;
using FTemplateNamespace;
using TiaraDash;

namespace App;

/// <summary>
/// Measures a run for <c>--stats</c>, from its first frame (after start-up): frames, wall time, frame rate, managed bytes
/// allocated per frame after the first (which loads the first scene), garbage collections per generation, and the
/// same figures per phase of the game with each frame's work time:
/// <list type="bullet">
/// <item>"loads": frames that finish, continue or start scene loads and unloads;</item>
/// <item>"level": frames that begin and end with a level running (<see cref="LevelRunning"/>: from its first frame to
/// the finish line, pauses and offers left out);</item>
/// <item>"menu": every other frame (menus, screens, pauses, offers, the frames a level starts and ends in).</item>
/// </list>
/// </summary>
internal sealed class RunStats
{
    readonly Stopwatch wall = new();
    readonly PhaseStats menu = new("menu"), level = new("level"), loads = new("loads");
    int[] collectionsAtStart = new int[3];
    long bytesAfterFirstFrame = -1;
    int framesAfterFirst;
    World? world;
    bool sceneChanged;
    bool loadingAtStart;
    bool playingAtStart;
    long frameStartTicks;
    long frameStartBytes;

    public int Frames { get; private set; }

    /// <summary>Starts the clock and the counts: call just before the first frame.</summary>
    public void Begin(World world)
    {
        this.world = world;
        world.Scenes.SceneLoaded += (_, _) => sceneChanged = true;
        world.Scenes.SceneUnloaded += _ => sceneChanged = true;
        collectionsAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        wall.Restart();
    }

    /// <summary>Call before each frame (and before anything the frame's taps do).</summary>
    public void FrameStarting()
    {
        loadingAtStart = world?.Scenes.IsLoading ?? false;
        playingAtStart = IsPlaying;
        sceneChanged = false;
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        frameStartTicks = Stopwatch.GetTimestamp();
    }

    /// <param name="waitSeconds">How long the frame waited for its deadline (the window's pacing), not counted as work.</param>
    public void FrameDone(double waitSeconds = 0)
    {
        var workMilliseconds = Math.Max(0, Stopwatch.GetElapsedTime(frameStartTicks).TotalMilliseconds - waitSeconds * 1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - frameStartBytes;
        var phase = loadingAtStart || sceneChanged || (world?.Scenes.IsLoading ?? false) ? loads
            : playingAtStart && IsPlaying ? level
            : menu;
        phase.Add(allocated, workMilliseconds);
        Frames++;
        if (Frames == 1) bytesAfterFirstFrame = GC.GetAllocatedBytesForCurrentThread();
        else framesAfterFirst++;
    }

    static bool IsPlaying => LevelRunning;

    /// <summary>
    /// A level is being played: the game is in play with the level's panel up, so not paused, not behind an offer and
    /// not past the finish line (the finish hides the panel as the runner crosses it).
    /// </summary>
    public static bool LevelRunning =>
        SingletonBehaviour<GameManager>.Instance is { } game && game.IsAlive() && game.IsPlaying &&
        SingletonBehaviour<Level>.Instance is { } level && level.IsAlive() && level.PanelGameEnabling;

    public string ToJson()
    {
        var seconds = wall.Elapsed.TotalSeconds;
        var bytesPerFrame = framesAfterFirst > 0
            ? (GC.GetAllocatedBytesForCurrentThread() - bytesAfterFirstFrame) / (double)framesAfterFirst
            : 0;
        var fps = seconds > 0 ? Frames / seconds : 0;
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture,
            $"{{\"frames\":{Frames},\"wallSeconds\":{seconds:0.###},\"fps\":{fps:0.##},\"bytesAllocatedPerFrame\":{bytesPerFrame:0}," +
            $"\"gc0\":{GC.CollectionCount(0) - collectionsAtStart[0]},\"gc1\":{GC.CollectionCount(1) - collectionsAtStart[1]}," +
            $"\"gc2\":{GC.CollectionCount(2) - collectionsAtStart[2]},\"phases\":{{");
        menu.AppendJson(json);
        json.Append(',');
        level.AppendJson(json);
        json.Append(',');
        loads.AppendJson(json);
        return json.Append("}}").ToString();
    }
}
