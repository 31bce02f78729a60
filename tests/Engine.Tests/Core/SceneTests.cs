/*
 * Tests how scenes are defined, loaded, activated and unloaded. The constructor registers small
 * scenes, each building one object, and records the manager's events as text in events. LoadScene
 * and UnloadSceneAsync only queue work and return an operation; the next Step carries it out,
 * after which the tests compare scenes, objects and the order of events.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class SceneTests : WorldTest
{
    readonly List<string> events = new();

    public SceneTests()
    {
        world.Scenes.BuildList.AddRange(["Gate", "Main", "Level 1"]);
        foreach (var name in world.Scenes.BuildList) world.Scenes.Define(name, _ => new SceneObject($"in {name}"));
        // Makes an object before it throws, so a failed load has something to clean up. It is not
        // in the build list, so it can be loaded by name only.
        world.Scenes.Define("Broken", _ =>
        {
            new SceneObject("half built");
            throw new InvalidOperationException("bad data");
        });
        world.Scenes.ActiveSceneChanged += (from, to) => events.Add($"active {from?.Name ?? "-"} -> {to.Name}");
        world.Scenes.SceneLoaded += (scene, mode) => events.Add($"loaded {scene.Name} {mode}");
        world.Scenes.SceneUnloaded += scene => events.Add($"unloaded {scene.Name}");
    }

    /// <summary>
    /// Loads a scene in exactly one frame and checks both sides of it: the operation is open before
    /// Step and done after it. Its Scene is read only once it is done.
    /// </summary>
    Scene Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = world.Scenes.LoadScene(name, mode);
        Assert.False(operation.IsDone);
        Step();
        Assert.True(operation.IsDone);
        return operation.Scene!;
    }

    [Fact]
    public void Scenes_load_by_build_index_or_name_and_know_their_index()
    {
        world.Scenes.LoadScene(1);
        Step();
        var main = world.Scenes.ActiveScene!;
        Assert.Equal(("Main", 1), (main.Name, main.BuildIndex));
        Assert.Same(main, world.Scenes.GetSceneByBuildIndex(1));
        Assert.Equal(2, Load("Level 1", LoadSceneMode.Additive).BuildIndex);
        // The build list holds three names, so 2 is the last valid index. Bad requests throw at
        // the call itself, not in the next frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadScene(3));
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void Single_loads_replace_the_scenes_and_additive_loads_join_them()
    {
        var kept = new SceneObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        Load("Gate");
        Load("Main");
        Assert.Null(SceneObject.Find("in Gate"));
        Load("Level 1", LoadSceneMode.Additive);

        // Main and Level 1 count; the persistent scene that holds kept does not.
        Assert.Equal(2, world.Scenes.SceneCount);
        Assert.Equal("Main", world.Scenes.ActiveScene!.Name);
        Assert.NotNull(SceneObject.Find("in Level 1"));
        Assert.True(kept.IsAlive());
        Assert.Same(world.Scenes.PersistentScene, kept.Scene);
        // The three objects are kept, the one in Main and the one in Level 1, so this count does
        // include the persistent scene.
        Assert.Equal(3, world.Scenes.ObjectCount());
        // A single load unloads the old scene, then changes the active one, then reports the load.
        // The additive load changes no active scene, so it adds just one event.
        Assert.Equal(
            ["active - -> Untitled", "unloaded Untitled", "active Untitled -> Gate", "loaded Gate Single",
             "unloaded Gate", "active Gate -> Main", "loaded Main Single", "loaded Level 1 Additive"],
            events);
    }

    [Fact]
    public void Unloading_is_asynchronous_and_moves_the_active_scene_on()
    {
        var main = Load("Main");
        var level = Load("Level 1", LoadSceneMode.Additive);
        // The scene to unload is made active first, so that its removal has to pass the role on to
        // Main.
        world.Scenes.SetActiveScene(level);
        events.Clear();

        var unload = world.Scenes.UnloadSceneAsync(level);
        Assert.False(unload.IsDone);
        Assert.NotNull(SceneObject.Find("in Level 1"));
        Step();

        Assert.True(unload.IsDone);
        Assert.False(level.IsLoaded);
        Assert.Null(SceneObject.Find("in Level 1"));
        Assert.Same(main, world.Scenes.ActiveScene);
        Assert.Equal(["unloaded Level 1", "active Level 1 -> Main"], events);
        Assert.Equal(1, world.Scenes.SceneCount);
        // Unloading a scene that is already gone needs no frame: the operation comes back done.
        Assert.True(world.Scenes.UnloadSceneAsync(level).IsDone);
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_running_scenes_untouched()
    {
        var main = Load("Main");
        var objects = world.Scenes.ObjectCount();
        world.Scenes.LoadScene("Broken");
        // Queued behind the broken load to show that the exception does not discard the rest of
        // the queue.
        world.Scenes.LoadScene("Level 1", LoadSceneMode.Additive);

        // The builder's exception comes out of Step, since that is where the queued load runs.
        Assert.Throws<InvalidOperationException>(() => Step());
        Assert.Same(main, world.Scenes.ActiveScene);
        Assert.Equal(objects, world.Scenes.ObjectCount());
        Assert.Null(SceneObject.Find("half built"));
        // The load queued behind the broken one still happens.
        Step();
        Assert.NotNull(SceneObject.Find("in Level 1"));
    }

    [Fact]
    public void Objects_made_while_a_scene_loads_belong_to_it_and_wake_when_it_goes_live()
    {
        Load("Main");
        var woke = new List<string>();
        world.Scenes.Define("Live", scene =>
        {
            var obj = new SceneObject("made during load");
            // These checks run inside the builder during Step, so a failure surfaces through Load.
            // Objects stay inactive while the scene is being built, and they already know their
            // scene although it is not live yet.
            Assert.False(obj.ActiveInHierarchy);
            Assert.Same(scene, obj.Scene);
        });
        var live = Load("Live", LoadSceneMode.Additive);
        var made = SceneObject.Find("made during load")!;
        Assert.Same(live, made.Scene);
        Assert.True(made.ActiveInHierarchy);
        Assert.Equal(1, live.RootCount);
    }
}
