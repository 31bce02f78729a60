/*
 * Times a full load and unload cycle of a generated scene. SetUp writes a small content folder to
 * a temporary directory, boots a world on it with "Main" loaded, and runs a few cycles as warm-up.
 * LoadAndUnload adds "Big" beside "Main" and removes it again, so each cycle starts from the same
 * scenes. TearDown repeats the cycle to compare object counts and memory, then deletes the
 * directory.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Core;

namespace Bench;

/// <summary>
/// Loading an additive scene of 2,000 objects with 3 components each from content, then unloading it: two frames.
/// Target: under 50 ms, and nothing left behind (object count and managed memory back to their baseline after a full
/// collection; the check runs after the measurements and prints its figures).
/// </summary>
[MemoryDiagnoser]
public class CoreSceneLoadBenchmarks
{
    const int Objects = 2_000;

    /// <summary>A component with a few fields of the common kinds.</summary>
    public sealed class Marker : Behaviour
    {
        /// <summary>
        /// BigScene writes these field names as JSON keys, so a rename here needs the same change
        /// there.
        /// </summary>
        public float Speed;
        public System.Numerics.Vector3 Offset;
        public string Label = "";
        protected internal override void Update() { }
    }

    public sealed class Spinner : Behaviour
    {
        public float Rate;
        public Color Tint;
    }

    public sealed class Tagged : Component
    {
        public int Value;
        public List<int> Marks = new();
    }

    VirtualClock clock = null!;
    World world = null!;
    string root = null!;

    [GlobalSetup]
    public void SetUp()
    {
        root = Path.Combine(Path.GetTempPath(), "bench-core-load-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build-list.json"), """{ "scenes": ["Main"] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "Main.json"), """{ "objects": [ { "name": "Camera" } ] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "Big.json"), BigScene());
        clock = new VirtualClock();
        world = new World(clock, Path.Combine(root, "data"), seed: 1);
        // The loader is created for what its constructor does with the world, so the result is
        // dropped. It comes before the first LoadScene, and takes component types from this
        // assembly, where the three classes above live.
        _ = new ContentLoader(world, content, ContentTypes.For([typeof(CoreSceneLoadBenchmarks).Assembly]));
        world.Scenes.LoadScene("Main");
        Frame();
        for (var i = 0; i < 3; i++) LoadAndUnload();
    }

    static string BigScene()
    {
        var json = new StringBuilder("""{ "objects": [""");
        for (var i = 0; i < Objects; i++)
        {
            if (i > 0) json.Append(',');
            // With two dollar signs, double braces insert a value and single ones stay JSON.
            // Object 400 gets position [400, 0, 1], rotation 40, Speed 10.5 and Label "m400".
            json.Append($$"""
                { "name": "Object {{i}}", "position": [{{i}}, 0, {{i % 7}}], "rotation": [0, {{i % 360}}, 0],
                  "components": [
                    { "type": "Marker", "Speed": {{i % 13}}.5, "Offset": [0, 1, 0], "Label": "m{{i}}" },
                    { "type": "Spinner", "Rate": 90, "Tint": "#FF8000" },
                    { "type": "Tagged", "Value": {{i}}, "Marks": [1, 2, 3] } ] }
                """);
        }
        return json.Append("] }").ToString();
    }

    void Frame()
    {
        clock.Advance(1 / 60.0);
        world.Step();
    }

    [Benchmark]
    public void LoadAndUnload()
    {
        var load = world.Scenes.LoadScene("Big", LoadSceneMode.Additive);
        Frame();
        // The scene is read from the load after a frame has run, and the unload gets its own frame
        // before it is checked.
        var unload = world.Scenes.UnloadSceneAsync(load.Scene!);
        Frame();
        if (!unload.IsDone) throw new InvalidOperationException("the unload did not finish");
    }

    [GlobalCleanup]
    public void TearDown()
    {
        // Both counts are taken with "Big" unloaded, so one object left behind per cycle would
        // show as +20.
        var objectsBefore = world.Scenes.ObjectCount();
        var memoryBefore = FullCollection();
        for (var i = 0; i < 20; i++) LoadAndUnload();
        var objectsAfter = world.Scenes.ObjectCount();
        var memoryAfter = FullCollection();
        Console.WriteLine($"// Leak check after 20 loads and unloads: objects {objectsBefore} -> {objectsAfter}, " +
                          $"managed memory {memoryBefore / 1024.0:0} KiB -> {memoryAfter / 1024.0:0} KiB ({(memoryAfter - memoryBefore) / 1024.0:+0;-0} KiB)");
        // The world goes first because its data folder lies under the root deleted next.
        world.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    static long FullCollection()
    {
        // Objects with finalizers survive the first collection; once their finalizers have run,
        // the second can free them.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
