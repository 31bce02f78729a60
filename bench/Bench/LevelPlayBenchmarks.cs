using System.Diagnostics;
using App;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using FTemplateNamespace;
using TiaraDash;

namespace Bench;

/// <summary>
/// The whole game headless, as <c>--headless --autoplay</c> runs it: one operation is one level played by the
/// built-in player through the real menus, from its start to the start of the next one (the finish, the payout and
/// the next level's load included). <see cref="Objects"/> 4 plays levels with four times their objects
/// (<see cref="DenseContent"/>). Every level checks its steady play: the frames that begin and end with the level
/// running (<see cref="RunStats.LevelRunning"/>) must allocate nothing, else the operation fails with the figures. The
/// clean-up prints, per setting, the
/// frames of steady play, their mean work and how many times faster than real time the levels and the whole
/// cycles ran.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBenchmarks
{
    const double FrameSeconds = 1.0 / 60.0;

    [Params(1, 4)]
    public int Objects { get; set; }

    string root = "";
    DataFolder folder = null!;
    World world = null!;
    VirtualClock clock = null!;
    AutoPlayer player = null!;
    long steadyFrames, steadyTicks, cycleFrames, cycleTicks;
    int levels;

    [GlobalSetup]
    public void SetUp()
    {
        root = Path.Combine(Path.GetTempPath(), $"bench-levels-{Guid.NewGuid():N}");
        var content = ContentLocator.Find() ?? throw new DirectoryNotFoundException("the game's content folder was not found");
        if (Objects > 1) content = DenseContent.Make(content, Objects, Path.Combine(root, "content"));
        var noTuning = Path.Combine(root, "no-tuning.json");
        Directory.CreateDirectory(root);
        File.WriteAllText(noTuning, "{}");
        var options = AppOptions.Parse(["--headless", "--seed", "1", "--remote-config", noTuning]);
        folder = DataFolder.Open(Path.Combine(root, "data"));
        clock = new VirtualClock();
        world = new GameRunner(options, content).BootHeadless(clock, folder);
        player = new AutoPlayer(world, int.MaxValue, seed: 1, TextWriter.Null);
        while (!IsPlaying) Step();
    }

    static bool IsPlaying => SingletonBehaviour<GameManager>.Instance is { } game && game.IsAlive() && game.IsPlaying;

    void Step()
    {
        player.BeforeFrame();
        clock.Advance(FrameSeconds);
        world.Step();
        if (player.Failure != null) throw new InvalidOperationException($"the player stopped: {player.Failure}");
    }

    [Benchmark]
    public void PlayOneLevel()
    {
        var level = GameManager.OldLevelID;
        long steadyBytes = 0, frames = 0, ticks = 0;
        var cycleStart = Stopwatch.GetTimestamp();
        var cycleFrameCount = 0;
        while (IsPlaying || cycleFrameCount == 0)
        {
            var runningBefore = RunStats.LevelRunning;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var frameStart = Stopwatch.GetTimestamp();
            Step();
            cycleFrameCount++;
            if (!runningBefore || !RunStats.LevelRunning) continue;
            ticks += Stopwatch.GetTimestamp() - frameStart;
            steadyBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            frames++;
        }
        while (!IsPlaying)
        {
            Step();
            cycleFrameCount++;
        }
        cycleTicks += Stopwatch.GetTimestamp() - cycleStart;
        cycleFrames += cycleFrameCount;
        steadyFrames += frames;
        steadyTicks += ticks;
        levels++;
        Console.WriteLine($"// {level}: {frames:N0} frames of steady play, {steadyBytes:N0} B allocated, {ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, frames):0.0} µs per frame");
        if (steadyBytes > 0)
            throw new InvalidOperationException($"{level}: {steadyBytes:N0} B allocated in {frames:N0} frames of steady play (should be 0)");
    }

    [GlobalCleanup]
    public void TearDown()
    {
        if (levels > 0)
        {
            var steadyMicroseconds = steadyTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, steadyFrames);
            var cycleSeconds = cycleTicks / (double)Stopwatch.Frequency;
            Console.WriteLine($"// Objects={Objects}: {levels} levels, {steadyFrames / (double)levels:0} frames of steady play each, " +
                              $"{steadyMicroseconds:0.0} µs per steady frame ({FrameSeconds * 1e6 / steadyMicroseconds:0}x real time), " +
                              $"whole cycles {cycleFrames * FrameSeconds / cycleSeconds:0}x real time");
        }
        world.Dispose();
        folder.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
