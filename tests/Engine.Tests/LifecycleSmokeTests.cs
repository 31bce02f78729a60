using System.Collections;
using Engine.Core;

namespace Engine.Tests;

public sealed class LifecycleSmokeTests : IDisposable
{
    readonly VirtualClock clock = new();
    readonly World world;
    static readonly List<string> Calls = new();

    public LifecycleSmokeTests()
    {
        Calls.Clear();
        world = new World(clock, Path.Combine(Path.GetTempPath(), "td-tests-" + Guid.NewGuid()));
    }

    public void Dispose() => world.Dispose();

    void Frame()
    {
        clock.Advance(1 / 60.0);
        world.Step();
    }

    sealed class Recorder : Behaviour
    {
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
        for (var i = 0; i < 3; i++) Frame();
        Assert.Equal("start", Calls[2]);
        Assert.Contains("fixed", Calls);
        EngineObject.Destroy(obj);
        Assert.True(obj.IsAlive());
        Frame();
        Assert.False(obj.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Equal(["disable", "destroy"], Calls[^2..]);
    }

    [Fact]
    public void Component_created_during_update_starts_before_its_first_update()
    {
        var host = new SceneObject("host").AddComponent<Recorder>();
        Frame();
        Recorder? child = null;
        host.OnUpdate = self => { if (child == null) child = new SceneObject("child").AddComponent<Recorder>(); };
        Frame();
        Calls.Clear();
        host.OnUpdate = null;
        Frame();
        var start = Calls.IndexOf("start");
        Assert.True(start >= 0);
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
        Frame();
        Assert.Equal(["begin", "frame"], w.log);
        for (var i = 0; i < 29; i++) Frame();
        Assert.Equal(2, w.log.Count);
        Frame();
        Assert.Equal(["begin", "frame", "seconds", "nested", "after nested"], w.log);
    }

    [Fact]
    public void Single_load_keeps_persistent_objects_only()
    {
        world.Scenes.Define("One", _ => new SceneObject("in one"));
        world.Scenes.Define("Two", _ => new SceneObject("in two"));
        var keep = new SceneObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        var doomed = new SceneObject("doomed");
        var op = world.Scenes.LoadScene("One");
        Assert.False(op.IsDone);
        Frame();
        Assert.True(op.IsDone);
        Assert.False(doomed.IsAlive());
        Assert.True(keep.IsAlive());
        world.Scenes.LoadScene("Two", LoadSceneMode.Additive);
        Frame();
        Assert.Equal(2, world.Scenes.SceneCount);
        Assert.Equal("One", world.Scenes.ActiveScene!.Name);
        Assert.NotNull(SceneObject.Find("in two"));
        var unload = world.Scenes.UnloadSceneAsync("Two");
        Frame();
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
        link.target = child.Transform;
        link.numbers = [1, 2];
        var copy = EngineObject.Instantiate(root);
        var copyLink = copy.GetComponent<Link>()!;
        Assert.NotSame(link.target, copyLink.target);
        Assert.Equal("child", copyLink.target!.Name);
        Assert.Same(copy.Transform, copyLink.target.Parent);
        Assert.NotSame(link.numbers, copyLink.numbers);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copyLink.target.LocalPosition);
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
