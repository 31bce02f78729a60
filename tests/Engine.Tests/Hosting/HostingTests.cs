/*
 * Checks the headless host from boot to shutdown: start-up methods, scene zero, saved data,
 * stepping to a condition and simulated pointer input. The constructor writes a small content
 * folder with a build list, two scenes and a resource, and Boot starts a host on it with this test
 * assembly registered. The start-up methods in StartupProbe run during Boot and leave their traces
 * in a static list. The first scene appears only with the first Step, so tests that need its
 * objects step once before using them.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Tests.Content;

namespace Engine.Tests.Hosting;

/// <summary>Start-up methods of the test assembly: they record what the world looked like when they ran.</summary>
internal static class StartupProbe
{
    /// <summary>
    /// Static, so it outlives a host; the test constructor clears it before anything boots.
    /// </summary>
    public static readonly List<string> Calls = new();

    /// <summary>
    /// Declared ahead of First but given a higher order, so declaration order alone would not
    /// produce the expected result.
    /// </summary>
    [BeforeFirstScene(Order = 1)]
    static void Second() => Calls.Add($"second scenes={World.Current.Scenes.SceneCount}");

    /// <summary>
    /// Reads a resource to show that content can already be loaded at this point; a missing one
    /// would leave the name empty in the record.
    /// </summary>
    [BeforeFirstScene]
    static void First() => Calls.Add($"first hub={Resources.Load<Holder>("Hub")?.PrincessName}");
}

/// <summary>Records the touches it sees each frame.</summary>
internal sealed class TouchRecorder : Behaviour
{
    public readonly List<Touch> Seen = new();
    protected internal override void Update()
    {
        for (var i = 0; i < Input.TouchCount; i++) Seen.Add(Input.GetTouch(i));
    }
}

/// <summary>
/// Stands in for a layout that knows where things are on screen: it places one named object and
/// reports failure for others.
/// </summary>
internal sealed class FixedPointResolver(string name, Vector2 point) : IScreenPointResolver
{
    public bool TryGetScreenPoint(SceneObject target, out Vector2 screenPoint)
    {
        screenPoint = point;
        return target.Name == name;
    }
}

public sealed class HostingTests : IDisposable
{
    readonly TempFolder root = new("td-host");

    public HostingTests()
    {
        StartupProbe.Calls.Clear();
        Write("build-list.json", "{ 'scenes': ['Gate', 'Main'] }");
        Write("scenes/Gate.json", "{ 'objects': [ { 'name': 'Probe', 'components': [ { 'type': 'TouchRecorder' } ] }, { 'name': 'Start' } ] }");
        Write("scenes/Main.json", "{ 'objects': [] }");
        Write("resources/Hub.json", "{ 'components': [ { 'type': 'Holder', 'PrincessName': 'hub' } ] }");
    }

    /// <summary>
    /// The world may already have gone with its host, hence the check. A world that is still
    /// current is disposed before its content folder is removed.
    /// </summary>
    public void Dispose()
    {
        if (World.HasCurrent) World.Current.Dispose();
        root.Dispose();
    }

    /// <summary>
    /// Turns every apostrophe into a double quote to keep the JSON readable in C# strings, so the
    /// content itself cannot contain an apostrophe.
    /// </summary>
    void Write(string path, string json)
    {
        var full = Path.Combine(root.Path, "content", path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json.Replace('\'', '"'));
    }

    /// <summary>
    /// Without a data folder the host makes a temporary one. The assembly is passed so that the
    /// start-up methods and component types such as TouchRecorder can be found.
    /// </summary>
    HeadlessHost Boot(int seed = 0, string? data = null) => HeadlessHost.Start(new BootOptions
    {
        ContentDirectory = Path.Combine(root.Path, "content"),
        DataDirectory = data,
        Seed = seed,
        Assemblies = [typeof(HostingTests).Assembly],
    });

    [Fact]
    public void Boot_runs_startup_methods_in_order_with_content_ready_then_loads_scene_zero()
    {
        using var host = Boot();
        Assert.Equal(["first hub=hub", "second scenes=0"], StartupProbe.Calls);
        // Boot itself loads no scene; the next Step does.
        Assert.Null(host.World.Scenes.ActiveScene);
        host.Step();
        Assert.Equal(("Gate", 0), (host.World.Scenes.ActiveScene!.Name, host.World.Scenes.ActiveScene.BuildIndex));
        Assert.NotNull(host.Find<TouchRecorder>("Probe"));
    }

    [Fact]
    public void Boot_writes_the_log_and_preferences_into_the_data_folder_and_seeds_random_draws()
    {
        var data = Path.Combine(root.Path, "data");
        float[] draws;
        using (var host = Boot(seed: 42, data: data))
        {
            draws = [RandomDraw.Value, RandomDraw.Value];
            Prefs.SetInt("Level", 3);
            Prefs.Save();
            Log.Info("hello from the test");
        }
        // The log is read only after the host has been disposed.
        Assert.Contains("hello from the test", File.ReadAllText(Path.Combine(data, "logs", "game.log")));
        // A second boot with the same seed must repeat the draws, and with the same folder must
        // find the saved preference.
        using (var again = Boot(seed: 42, data: data))
        {
            Assert.Equal(draws, new[] { RandomDraw.Value, RandomDraw.Value });
            Assert.Equal(3, Prefs.GetInt("Level"));
            Assert.Equal(data, Application.PersistentDataPath);
        }
    }

    [Fact]
    public void A_host_without_a_data_folder_uses_a_temporary_one_and_removes_it()
    {
        string data;
        using (var host = Boot())
        {
            data = host.World.DataDirectory;
            Assert.StartsWith(Path.GetTempPath(), data);
            Prefs.SetString("k", "v");
            Prefs.Save();
        }
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Boot_with_an_empty_build_list_fails_and_leaves_no_world_running()
    {
        Write("build-list.json", "{ 'scenes': [] }");
        var error = Assert.Throws<ContentException>(() => Boot());
        Assert.Contains("build list is empty", error.Message);
        Assert.False(World.HasCurrent);
    }

    [Fact]
    public void Run_until_counts_frames_and_fails_clearly_at_its_limit()
    {
        using var host = Boot();
        // Frame 30 at 1/60 s each puts the clock at 0.5 s.
        Assert.Equal(30, host.RunUntil(() => host.FrameCount == 30));
        Assert.Equal(0.5, host.Clock.Seconds, 9);
        Log.Error("the last thing that went wrong");
        // The limit counts frames from this call, so the host stops at 30 + 10 = 40. The message
        // carries the latest logged error to help explain the failure.
        var error = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, maxFrames: 10, what: "the menu"));
        Assert.Contains("the menu did not hold within 10 frames", error.Message);
        Assert.Contains("the last thing that went wrong", error.Message);
        Assert.Equal(40, host.FrameCount);
    }

    [Fact]
    public void Pointer_press_drag_and_release_reach_the_game_as_touches()
    {
        using var host = Boot();
        host.Step();
        var recorder = host.Find<TouchRecorder>();
        // Two frames split the 20 units into moves of 10: pressed at x = 10, moved to 20 and 30,
        // released at 30.
        host.Drag(new Vector2(10, 10), new Vector2(30, 10), frames: 2);
        Assert.Equal(
            [TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended],
            recorder.Seen.Select(t => t.Phase));
        Assert.Equal(new Vector2(30, 10), recorder.Seen[^1].Position);
        Assert.Equal(new Vector2(10, 0), recorder.Seen[^2].DeltaPosition);
    }

    [Fact]
    public void Click_presses_where_the_resolver_places_the_named_object()
    {
        using var host = Boot();
        host.Step();
        // The object exists, but without a resolver there is no screen point to press.
        Assert.Throws<InvalidOperationException>(() => host.Click("Start"));
        host.World.SetService<IScreenPointResolver>(new FixedPointResolver("Start", new Vector2(270, 100)));
        host.Click("Start");
        // This is the recorder's own list, so touches from later frames show up in it too.
        var seen = host.Find<TouchRecorder>().Seen;
        Assert.Equal([(TouchPhase.Began, new Vector2(270, 100)), (TouchPhase.Ended, new Vector2(270, 100))], seen.Select(t => (t.Phase, t.Position)));
        host.PointerDown("Start", fingerId: 1);
        // A pointer press reaches the game with the next frame.
        host.Step();
        Assert.Equal((1, TouchPhase.Began, new Vector2(270, 100)), (seen[^1].FingerId, seen[^1].Phase, seen[^1].Position));
        var missing = Assert.Throws<InvalidOperationException>(() => host.Click("Nowhere"));
        Assert.Contains("loaded scenes: Gate", missing.Message);
        // Here the object is found but the resolver does not place it, which fails as well.
        Assert.Throws<InvalidOperationException>(() => host.Click("Probe"));
    }
}
