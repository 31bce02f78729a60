using System.Collections;
using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// The loaded scenes, the build list and scene loading. Loads asked for during a frame complete during the next frame;
/// unloads complete at the end of the frame that asked for them.
/// </summary>
public sealed class SceneManager
{
    readonly World world;
    readonly List<Scene> loaded = new();
    readonly List<ISceneBuilder> builders = new();
    readonly Dictionary<string, Action<Scene>> definedScenes = new();
    readonly List<(string Name, LoadSceneMode Mode, SceneOperation Operation)> pendingLoads = new();
    readonly List<(Scene Scene, SceneOperation Operation)> pendingUnloads = new();
    int nextHandle = 1;
    Scene? active;
    Scene? building;
    SceneBuild? inProgress;

    internal SceneManager(World world)
    {
        this.world = world;
        PersistentScene = new Scene("DontDestroyOnLoad", -1, nextHandle++) { IsLoaded = true, IsLive = true };
        AssetScene = new Scene("Assets", -1, nextHandle++) { IsLoaded = true, IsLive = false };
    }

    /// <summary>Scene names in build order; index 0 is the first scene the application loads.</summary>
    public List<string> BuildList { get; } = new();

    /// <summary>Holds the objects kept across single loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Holds prefab and resource objects: never live, so nothing in it is awake or updated.</summary>
    internal Scene AssetScene { get; }

    public Scene? ActiveScene => active;

    /// <summary>Raised with (previous, new) whenever the active scene changes.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Number of loaded scenes, not counting the persistent scene.</summary>
    public int SceneCount => loaded.Count;
    public Scene GetSceneAt(int index) => loaded[index];
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded) if (s.Name == name) return s;
        return null;
    }

    public Scene? GetSceneByBuildIndex(int index)
    {
        foreach (var s in loaded) if (s.BuildIndex == index) return s;
        return null;
    }

    /// <summary>True while a scene load asked for has not finished yet.</summary>
    public bool IsLoading => pendingLoads.Count > 0;

    /// <summary>
    /// Longest time in seconds a frame spends building scenes. 0 (the default) completes every load during the frame
    /// after it was asked for; a budget spreads a load over as many frames as it takes, the scene joining the loaded
    /// ones when it is complete, so a window keeps drawing (a fade, a loading screen) while a level is built.
    /// </summary>
    public double LoadBudgetSeconds { get; set; }

    public void AddBuilder(ISceneBuilder builder) => builders.Add(builder);

    /// <summary>Defines a scene in code (tests, tools); it takes precedence over builders.</summary>
    public void Define(string name, Action<Scene> build) => definedScenes[name] = build;

    public bool Exists(string name) => definedScenes.ContainsKey(name) || builders.Exists(b => b.CanBuild(name));

    public SceneOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"scene index {buildIndex} is not in the build list ({BuildList.Count} scenes)");
        return LoadScene(BuildList[buildIndex], mode);
    }

    public SceneOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Exists(name)) throw new ArgumentException($"scene '{name}' is neither in the build list's content nor defined", nameof(name));
        var operation = new SceneOperation(name);
        pendingLoads.Add((name, mode, operation));
        return operation;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name) ?? throw new ArgumentException($"scene '{name}' is not loaded", nameof(name));
        return UnloadSceneAsync(scene);
    }

    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var operation = new SceneOperation(scene.Name);
        if (!scene.IsLoaded || !loaded.Contains(scene)) operation.Finish(null);
        else pendingUnloads.Add((scene, operation));
        return operation;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene)) return false;
        if (active != scene) ChangeActive(active, scene);
        return true;
    }

    void ChangeActive(Scene? previous, Scene? scene)
    {
        active = scene;
        if (scene != null) ActiveSceneChanged?.Invoke(previous, scene);
    }

    /// <summary>Runs <paramref name="create"/> with new objects joining <paramref name="scene"/> (the asset holder while prefabs are built).</summary>
    internal T CreateIn<T>(Scene scene, Func<T> create)
    {
        var previous = building;
        building = scene;
        try
        {
            return create();
        }
        finally
        {
            building = previous;
        }
    }

    /// <summary>The scene that a newly created object joins.</summary>
    internal Scene SceneForNewObjects => building ?? active ?? CreateDefaultScene();

    Scene CreateDefaultScene()
    {
        var scene = new Scene("Untitled", -1, nextHandle++) { IsLoaded = true, IsLive = true };
        loaded.Add(scene);
        SetActiveScene(scene);
        return scene;
    }

    internal void AdoptNewObject(SceneObject obj)
    {
        var scene = SceneForNewObjects;
        obj.scene = scene;
        scene.roots.Add(obj.Transform);
        obj.activeInHierarchy = scene.IsLive && obj.ActiveSelf;
    }

    internal void ReassignScene(Transform root, Scene scene)
    {
        root.SceneObject.scene = scene;
        foreach (var child in root.children) ReassignScene(child, scene);
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Transform.Parent != null || root.scene == PersistentScene) return;
        root.scene?.roots.Remove(root.Transform);
        PersistentScene.roots.Add(root.Transform);
        ReassignScene(root.Transform, PersistentScene);
    }

    internal void MoveToScene(SceneObject root, Scene scene)
    {
        root.scene?.roots.Remove(root.Transform);
        scene.roots.Add(root.Transform);
        ReassignScene(root.Transform, scene);
        world.Lifecycle.RefreshActivation(root);
    }

    /// <summary>
    /// Frame step: completes the loads asked for during the previous frame. A scene is built before a single load
    /// replaces the loaded ones, so content that fails to build leaves the running scenes as they were.
    /// </summary>
    internal void FinishPendingLoads()
    {
        // Only the loads asked for before this frame; those asked for while they complete wait for the next one.
        var due = pendingLoads.Count;
        if (due == 0) return;
        var deadline = LoadBudgetSeconds > 0 ? Stopwatch.GetTimestamp() + (long)(LoadBudgetSeconds * Stopwatch.Frequency) : long.MaxValue;
        for (var i = 0; i < due; i++)
        {
            var (name, mode, operation) = pendingLoads[0];
            inProgress ??= new SceneBuild(name, new Scene(name, BuildList.IndexOf(name), nextHandle++), this);
            bool built;
            try
            {
                built = Advance(inProgress, deadline);
            }
            catch
            {
                // The scene is dropped; the loads after the failing one still happen next frame.
                var failed = inProgress;
                inProgress = null;
                failed.Dispose();
                DestroyRoots(failed.Scene);
                pendingLoads.RemoveAt(0);
                throw;
            }
            if (!built) return; // out of time for this frame: the build goes on in the next one
            var scene = inProgress.Scene;
            inProgress.Dispose();
            inProgress = null;
            pendingLoads.RemoveAt(0);
            Complete(scene, mode, operation);
            if (Stopwatch.GetTimestamp() >= deadline) return;
        }
    }

    /// <summary>Runs steps of a scene's build until it is complete (true) or the deadline passes (false).</summary>
    bool Advance(SceneBuild build, long deadline)
    {
        var previous = building;
        building = build.Scene;
        try
        {
            do
            {
                if (!build.Steps.MoveNext()) return true;
            }
            while (Stopwatch.GetTimestamp() < deadline);
            return false;
        }
        finally
        {
            building = previous;
        }
    }

    /// <summary>A built scene joins the loaded ones and comes to life.</summary>
    void Complete(Scene scene, LoadSceneMode mode, SceneOperation operation)
    {
        var previous = active;
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in loaded.ToArray()) RemoveScene(old, chooseNextActive: false);
            active = null;
        }
        scene.IsLoaded = true;
        scene.IsLive = true;
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single || active == null) ChangeActive(previous, scene);
        foreach (var root in scene.GetRootObjects()) world.Lifecycle.RefreshActivation(root);
        SceneLoaded?.Invoke(scene, mode);
        operation.Finish(scene);
    }

    /// <summary>
    /// The steps that create a scene's objects, then preload them a root at a time; they are not live until the scene
    /// joins the loaded ones.
    /// </summary>
    IEnumerable BuildSteps(string name, Scene scene)
    {
        var steps = definedScenes.TryGetValue(name, out var define) ? DefinedSteps(define, scene) : builders.First(b => b.CanBuild(name)).BuildInSteps(name, scene);
        foreach (var step in steps) yield return step;
        foreach (var root in scene.GetRootObjects())
        {
            Preloader.Preload(root);
            yield return null;
        }
    }

    static IEnumerable DefinedSteps(Action<Scene> define, Scene scene)
    {
        define(scene);
        yield break;
    }

    /// <summary>A scene being built, and the steps of its build still to run.</summary>
    sealed class SceneBuild : IDisposable
    {
        public SceneBuild(string name, Scene scene, SceneManager scenes)
        {
            Scene = scene;
            Steps = scenes.BuildSteps(name, scene).GetEnumerator();
        }

        public Scene Scene { get; }
        public IEnumerator Steps { get; }

        public void Dispose() => (Steps as IDisposable)?.Dispose();
    }

    /// <summary>Frame step: completes the unloads asked for during this frame.</summary>
    internal void FinishPendingUnloads()
    {
        if (pendingUnloads.Count == 0) return;
        var unloads = pendingUnloads.ToArray();
        pendingUnloads.Clear();
        foreach (var (scene, operation) in unloads)
        {
            if (scene.IsLoaded) RemoveScene(scene);
            operation.Finish(scene);
        }
    }

    void RemoveScene(Scene scene, bool chooseNextActive = true)
    {
        DestroyRoots(scene);
        scene.IsLoaded = false;
        scene.IsLive = false;
        loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
        if (active == scene && chooseNextActive) ChangeActive(scene, loaded.Count > 0 ? loaded[0] : null);
    }

    /// <summary>Destroys every root object of a scene (and so everything in it).</summary>
    internal void DestroyRoots(Scene scene)
    {
        // Detached from the scene first, so that each destroy does not search the whole root list.
        var roots = scene.GetRootObjects();
        scene.roots.Clear();
        foreach (var root in roots) world.Destroyer.DestroyImmediate(root);
    }

    internal IEnumerable<Scene> LiveScenes()
    {
        foreach (var s in loaded) yield return s;
        yield return PersistentScene;
    }

    /// <summary>The first active object whose name (or, with <paramref name="byTag"/>, tag) is <paramref name="key"/>,
    /// in scene and hierarchy order; walks without allocating, as game code may look objects up every frame.</summary>
    internal SceneObject? FindObject(string key, bool byTag = false)
    {
        for (var i = 0; i <= loaded.Count; i++)
        {
            var scene = i < loaded.Count ? loaded[i] : PersistentScene;
            foreach (var root in scene.roots)
            {
                var found = FindActive(root, key, byTag);
                if (found != null) return found;
            }
        }
        return null;
    }

    internal SceneObject? FindObjectWithTag(string tag) => FindObject(tag, byTag: true);

    internal SceneObject[] FindObjectsWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var scene in LiveScenes())
            foreach (var root in scene.roots) CollectActive(root, t => t.SceneObject.Tag == tag, found);
        return found.ToArray();
    }

    internal T[] FindComponents<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (var scene in LiveScenes())
            foreach (var root in scene.roots)
                found.AddRange(root.SceneObject.GetComponentsInChildren<T>(includeInactive));
        return found.ToArray();
    }

    static SceneObject? FindActive(Transform t, string key, bool byTag)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || obj.destroyed) return null;
        if ((byTag ? obj.Tag : obj.Name) == key) return obj;
        foreach (var child in t.children)
        {
            var found = FindActive(child, key, byTag);
            if (found != null) return found;
        }
        return null;
    }

    static void CollectActive(Transform t, Func<Transform, bool> match, List<SceneObject> found)
    {
        if (!t.SceneObject.ActiveInHierarchy || t.SceneObject.destroyed) return;
        if (match(t)) found.Add(t.SceneObject);
        foreach (var child in t.children) CollectActive(child, match, found);
    }

    /// <summary>Number of live scene objects across loaded and persistent scenes (for tests and leak checks).</summary>
    public int ObjectCount()
    {
        var count = 0;
        foreach (var scene in LiveScenes())
            foreach (var root in scene.roots) count += CountTree(root);
        return count;
    }

    static int CountTree(Transform t)
    {
        var count = 1;
        foreach (var child in t.children) count += CountTree(child);
        return count;
    }
}
