/*
 * Walks through the engine's main lifecycle in a world stepped by hand: component callbacks,
 * sequences, scene loading and copying of objects. Recorder components append their callbacks to
 * one static list, so the order can be checked across several components. Creation and enabling
 * take effect at once, while starting, destroying and loading scenes wait for a Step, and the
 * tests assert on both sides of that step.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests;

public sealed class LifecycleSmokeTests : IDisposable
{
    readonly TestWorld test = new();
    static readonly List<string> Calls = new();

    /// <summary>
    /// The test framework builds a new instance for each test, but the static list would carry over
    /// from the one before.
    /// </summary>
    public LifecycleSmokeTests() => Calls.Clear();

    public void Dispose() => test.Dispose();

    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Lets a test run code in the middle of the update phase.
        /// </summary>
        public Action<Recorder>? OnUpdate;
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void FixedUpdate() => Calls.Add("fixed");
        protected internal override void Update() { Calls.Add("update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_destroy_is_deferred()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(["awake", "enable"], Calls);
        // A frame of 1/60 s is shorter than the 0.02 s fixed step, so a single frame may hold no
        // fixed call; three frames cover 0.05 s.
        for (var i = 0; i < 3; i++) test.Step();
        // Start comes right after awake and enable, ahead of any fixed step or update.
        Assert.Equal("start", Calls[2]);
        Assert.Contains("fixed", Calls);
        EngineObject.Destroy(obj);
        // Destroy only marks the object: it stays alive until the next step, which disables and
        // destroys it and takes its component along.
        Assert.True(obj.IsAlive());
        test.Step();
        Assert.False(obj.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Equal(["disable", "destroy"], Calls[^2..]);
    }

    [Fact]
    public void Component_created_during_update_starts_before_its_first_update()
    {
        var host = new SceneObject("host").AddComponent<Recorder>();
        test.Step();
        Recorder? child = null;
        // The null check makes the child once, however often the callback runs.
        host.OnUpdate = self => { if (child == null) child = new SceneObject("child").AddComponent<Recorder>(); };
        test.Step();
        // The host started in the first step, so a start recorded from here on can only be the
        // child's.
        Calls.Clear();
        host.OnUpdate = null;
        test.Step();
        var start = Calls.IndexOf("start");
        Assert.True(start >= 0);
        // One update each from host and child. The later of the two must follow the start, since
        // the host's own may come before it.
        Assert.Equal(2, Calls.Count(c => c == "update"));
        Assert.True(Calls.LastIndexOf("update") > start);
    }

    sealed class Waiter : Behaviour
    {
        public readonly List<string> log = new();
        public IEnumerator Run()
        {
            log.Add("begin");
            yield return null;
            log.Add("frame");
            yield return new WaitForSeconds(0.5f);
            log.Add("seconds");
            yield return Nested();
            log.Add("after nested");
        }

        IEnumerator Nested()
        {
            yield return new WaitForEndOfFrame();
            log.Add("nested");
        }
    }

    [Fact]
    public void Sequences_wait_for_frames_time_and_nested_sequences()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartSequence(w.Run());
        Assert.Equal(["begin"], w.log);
        test.Step();
        Assert.Equal(["begin", "frame"], w.log);
        // The wait began in frame 1. After 29 more frames 29/60 = 0.483 s have passed and nothing
        // new is logged; the 30th reaches 0.5 s.
        for (var i = 0; i < 29; i++) test.Step();
        Assert.Equal(2, w.log.Count);
        test.Step();
        // The last three entries come from one frame: the nested wait ends at that frame's end and
        // the outer iterator goes on without waiting for another.
        Assert.Equal(["begin", "frame", "seconds", "nested", "after nested"], w.log);
    }

    [Fact]
    public void Single_load_keeps_persistent_objects_only()
    {
        test.World.Scenes.Define("One", _ => new SceneObject("in one"));
        test.World.Scenes.Define("Two", _ => new SceneObject("in two"));
        var keep = new SceneObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        var doomed = new SceneObject("doomed");
        // With no mode given, the load replaces what is there, but only at the next step; until
        // then the operation is not done.
        var op = test.World.Scenes.LoadScene("One");
        Assert.False(op.IsDone);
        test.Step();
        Assert.True(op.IsDone);
        Assert.False(doomed.IsAlive());
        Assert.True(keep.IsAlive());
        test.World.Scenes.LoadScene("Two", LoadSceneMode.Additive);
        test.Step();
        // Only One and Two are counted: the kept object adds no scene. An additive load also
        // leaves the active scene as it was.
        Assert.Equal(2, test.World.Scenes.SceneCount);
        Assert.Equal("One", test.World.Scenes.ActiveScene!.Name);
        Assert.NotNull(SceneObject.Find("in two"));
        var unload = test.World.Scenes.UnloadSceneAsync("Two");
        test.Step();
        Assert.True(unload.IsDone);
        Assert.Null(SceneObject.Find("in two"));
    }

    [Fact]
    public void Instantiate_copies_hierarchy_and_remaps_internal_references()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        var link = root.AddComponent<Link>();
        // Points inside the hierarchy being copied, so the copy must point to its own child rather
        // than to this one.
        link.target = child.Transform;
        link.numbers = [1, 2];
        var copy = EngineObject.Instantiate(root);
        var copyLink = copy.GetComponent<Link>()!;
        Assert.NotSame(link.target, copyLink.target);
        Assert.Equal("child", copyLink.target!.Name);
        Assert.Same(copy.Transform, copyLink.target.Parent);
        // The list is copied too; a shared one would let a change to the copy reach the original.
        Assert.NotSame(link.numbers, copyLink.numbers);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copyLink.target.LocalPosition);
        // Awake has already run on the copy when Instantiate returns.
        Assert.True(copyLink.Awakened);
    }

    sealed class Link : Behaviour
    {
        public Transform? target;
        public List<int> numbers = new();
        public bool Awakened { get; private set; }
        protected internal override void Awake() => Awakened = true;
    }
}
