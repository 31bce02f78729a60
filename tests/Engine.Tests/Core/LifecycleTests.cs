/*
 * Tests when behaviours receive their callbacks as objects are created, activated, copied,
 * destroyed and stepped through frames. Small nested behaviours append "name:callback" to one
 * shared list, and the tests compare that list with the expected order. Hooks on Probe let a test
 * create, disable, destroy or throw in the middle of a frame. Some callbacks, such as awake and
 * enable, arrive at once, while start and the update phases need a Step, so where Calls is cleared
 * decides what an assertion covers.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : WorldTest
{
    /// <summary>
    /// Static so that every nested behaviour can reach it without a reference to the test.
    /// </summary>
    static readonly List<string> Calls = new();

    public LifecycleTests()
    {
        // xUnit builds a new instance per test but the list outlives it, so it is emptied here.
        // Tests within one class run one after another, which keeps the sharing workable.
        Calls.Clear();
        // The expected sequences contain exactly one fixed update per Step, which depends on this
        // step length.
        world.Time.FixedDeltaTime = 1 / 60f;
    }

    /// <summary>Records every callback as "name:callback"; hooks let a test act from inside a callback.</summary>
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Each hook runs after its callback has been noted, so whatever the hook causes appears
        /// later in Calls.
        /// </summary>
        public Action<Probe>? OnFixed, OnUpdating, OnLate, OnEnabling;
        void Note(string what) => Calls.Add($"{Name}:{what}");
        protected internal override void Awake() => Note("awake");
        protected internal override void OnEnable() { Note("enable"); OnEnabling?.Invoke(this); }
        protected internal override void Start() => Note("start");
        protected internal override void FixedUpdate() { Note("fixed"); OnFixed?.Invoke(this); }
        protected internal override void Update() { Note("update"); OnUpdating?.Invoke(this); }
        protected internal override void LateUpdate() { Note("late"); OnLate?.Invoke(this); }
        protected internal override void OnDisable() => Note("disable");
        protected internal override void OnDestroy() => Note("destroy");
    }

    sealed class WhereAwake : Behaviour
    {
        public System.Numerics.Vector3 AwakeAt;
        /// <summary>
        /// Captures the position at the moment of waking, which shows whether a copy was placed
        /// before or after Awake.
        /// </summary>
        protected internal override void Awake() => AwakeAt = Transform.Position;
    }

    [Fact]
    public void A_copy_placed_by_position_wakes_already_there()
    {
        var original = new SceneObject("orig").AddComponent<WhereAwake>();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(0, 10, 0);
        // The turned and raised parent means the requested world position differs from the child's
        // local one, so passing the position through unconverted would fail.
        parent.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var at = new System.Numerics.Vector3(1, 2, 3);

        var root = EngineObject.Instantiate(original, at, System.Numerics.Quaternion.Identity);
        var child = EngineObject.Instantiate(original, at, System.Numerics.Quaternion.Identity, parent.Transform);

        Assert.Equal(at, root.AwakeAt);
        // Going through the parent's rotation costs some float accuracy, hence a tolerance here
        // and exact equality for the root copy.
        Assert.True(System.Numerics.Vector3.Distance(at, child.AwakeAt) < 1e-4f);
        // The dot product with identity is the rotation's W. An uncancelled 90 degree turn would
        // give about 0.707, so passing means the parent's rotation was compensated.
        Assert.True(System.Numerics.Quaternion.Dot(System.Numerics.Quaternion.Identity, child.Transform.Rotation) > 0.9999f);
        Assert.Same(parent.Transform, child.Transform.Parent);
    }

    sealed class Preparing : Behaviour
    {
        protected internal override void Prepare() => Calls.Add($"{Name}:prepare");
        protected internal override void Awake() => Calls.Add($"{Name}:awake");
    }

    [Fact]
    public void Prepare_runs_once_at_scene_load_before_anything_wakes_inactive_objects_too_and_for_copies_made_in_play()
    {
        world.Scenes.Define("Level", _ =>
        {
            new SceneObject("shown").AddComponent<Preparing>();
            var hidden = new SceneObject("hidden");
            // Switched off before the component is added, so this behaviour is never on an active
            // object.
            hidden.SetActive(false);
            hidden.AddComponent<Preparing>();
        });
        world.Scenes.LoadScene("Level");
        Step();
        // Both prepares precede the only awake, and the hidden object is prepared without waking.
        Assert.Equal(["shown:prepare", "hidden:prepare", "shown:awake"], Calls);

        Calls.Clear();
        var copy = EngineObject.Instantiate(SceneObject.Find("shown")!.GetComponent<Preparing>()!);
        Step();
        // The list was cleared after the load, so a second prepare of the original would show up
        // here as an extra entry.
        Assert.Equal([$"{copy.Name}:prepare", $"{copy.Name}:awake"], Calls);
    }

    sealed class Quiet : Behaviour
    {
        protected internal override void Awake() => Calls.Add($"{Name}:awake");
    }

    static Probe Make(string name) => new SceneObject(name).AddComponent<Probe>();

    /// <summary>
    /// The colon in the prefix stops one name from matching a longer one, and the slice drops it:
    /// "new:awake" becomes "awake".
    /// </summary>
    List<string> Of(string name) => Calls.Where(c => c.StartsWith(name + ":")).Select(c => c[(name.Length + 1)..]).ToList();

    [Fact]
    public void A_frame_runs_fixed_update_late_in_order_after_awake_enable_start()
    {
        Make("a");
        Step(2);
        // Awake, enable and start appear once, before the first frame's updates; the second frame
        // adds only fixed, update and late.
        Assert.Equal(["awake", "enable", "start", "fixed", "update", "late", "fixed", "update", "late"], Of("a"));
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("update")]
    [InlineData("late")]
    public void A_behaviour_created_mid_frame_starts_before_its_first_update(string phase)
    {
        var host = Make("host");
        Step();
        // The hook fires in both of the following frames, so the search for "new:" keeps it from
        // creating a second object.
        Action<Probe> spawn = _ => { if (!Calls.Any(c => c.StartsWith("new:"))) Make("new"); };
        if (phase == "fixed") host.OnFixed = spawn;
        else if (phase == "update") host.OnUpdating = spawn;
        else host.OnLate = spawn;
        Step(2);

        var seen = Of("new");
        Assert.Equal(["awake", "enable"], seen.Take(2));
        // IndexOf gives -1 for a missing entry, so a lost start would pass this check and the
        // next; the Single assertion below rules that out.
        Assert.True(seen.IndexOf("start") < seen.IndexOf("update"));
        Assert.True(seen.IndexOf("start") < seen.IndexOf("fixed"));
        Assert.Single(seen, "start");
    }

    [Fact]
    public void Destroying_an_object_is_deferred_to_the_end_of_the_frame_and_leaves_it_absent()
    {
        var a = Make("a");
        var child = new SceneObject("child").AddComponent<Probe>();
        child.Transform.SetParent(a.Transform, false);
        Step();
        Calls.Clear();
        // The request is made during a's own update, so that update is still recorded, but its
        // late update is not.
        a.OnUpdating = self => EngineObject.Destroy(self.SceneObject);
        Step();

        Assert.False(a.IsAlive());
        Assert.False(a.SceneObject.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Equal(["fixed", "update", "disable", "destroy"], Of("a"));
        // Once its destruction is asked for, an object gets no further frame callbacks.
        Assert.Equal(["fixed", "disable", "destroy"], Of("child"));
        Assert.Null(SceneObject.Find("a"));
        Calls.Clear();
        Step();
        Assert.Empty(Calls);
        // Destroying something already gone must not throw.
        EngineObject.Destroy(a);
    }

    [Fact]
    public void Destroying_one_component_keeps_its_object_and_siblings()
    {
        var a = Make("a");
        var quiet = a.AddComponent<Quiet>();
        Step();
        EngineObject.Destroy(a);
        // Destruction waits for the end of the frame, so the component can still be found until
        // the next Step.
        Assert.Same(a, a.SceneObject.GetComponent<Probe>());
        Step();

        Assert.False(a.IsAlive());
        Assert.Null(a.SceneObject.GetComponent<Probe>());
        Assert.True(quiet.IsAlive());
        Assert.True(a.SceneObject.IsAlive());
        Assert.Equal(["disable", "destroy"], Of("a")[^2..]);
        // A transform cannot be removed on its own; the call itself throws rather than waiting for
        // the frame's end.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(a.SceneObject.Transform));
    }

    [Fact]
    public void A_delayed_destroy_waits_for_game_time()
    {
        var a = Make("a");
        EngineObject.Destroy(a.SceneObject, 0.5f);
        // With steps of 1/60 s, 29 steps reach about 0.483 s and 31 reach about 0.517 s. The 30th,
        // where rounding could tip the comparison either way, is not asserted.
        Step(29);
        Assert.True(a.IsAlive());
        Step(2);
        Assert.False(a.IsAlive());
    }

    [Fact]
    public void Activation_cascades_through_children_and_respects_their_own_switch()
    {
        var parent = Make("parent");
        var child = Make("child");
        var grandchild = Make("grand");
        child.Transform.SetParent(parent.Transform, false);
        grandchild.Transform.SetParent(child.Transform, false);
        // The grandchild's own switch is now off, so toggling the parent below must not produce
        // any "grand" entries.
        grandchild.SceneObject.SetActive(false);
        Calls.Clear();

        parent.SceneObject.SetActive(false);
        // No Step is needed: activation changes call back immediately, parent before child.
        Assert.Equal(["parent:disable", "child:disable"], Calls);
        Assert.False(child.IsActiveAndEnabled);
        Calls.Clear();
        parent.SceneObject.SetActive(true);
        Assert.Equal(["parent:enable", "child:enable"], Calls);
        Assert.False(grandchild.SceneObject.ActiveInHierarchy);
        Calls.Clear();
        grandchild.SceneObject.SetActive(true);
        Assert.Equal(["grand:enable"], Calls);
    }

    [Fact]
    public void Objects_created_inactive_wake_only_when_first_activated()
    {
        var obj = new SceneObject("late");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        // With the object inactive and the component disabled, the two conditions can be lifted
        // separately: activating the object gives only awake, and enabling the component then
        // gives enable.
        probe.Enabled = false;
        Step();
        Assert.Empty(Calls);
        obj.SetActive(true);
        Assert.Equal(["late:awake"], Calls);
        probe.Enabled = true;
        Step();
        Assert.Equal(["awake", "enable", "start", "fixed", "update", "late"], Of("late"));
        probe.Enabled = false;
        Assert.Equal("disable", Of("late")[^1]);
        Calls.Clear();
        Step();
        Assert.Empty(Calls);
    }

    [Fact]
    public void Lists_changed_by_callbacks_are_walked_to_their_current_end()
    {
        var host = Make("host");
        // Enabling adds a second component to the same object: the activation pass reaches it too.
        var obj = new SceneObject("grows");
        obj.SetActive(false);
        var first = obj.AddComponent<Probe>();
        // The check for an existing Quiet limits the hook to adding one, even if the probe is
        // enabled again.
        first.OnEnabling = self => { if (self.GetComponents<Quiet>().Length == 0) self.AddComponent<Quiet>(); };
        obj.SetActive(true);
        // Only entries from the probe's enable onward count, because the probe's own awake carries
        // the same "grows" name and comes earlier.
        Assert.Contains("grows:awake", Calls.Skip(Calls.IndexOf("grows:enable")));

        Step();
        // An update that disables a later behaviour and destroys an earlier one: neither runs afterwards.
        var later = Make("later");
        Step();
        Calls.Clear();
        // Disabling acts at once, within the same frame, while the destroy only stops further
        // callbacks until the frame ends.
        host.OnUpdating = _ => { later.Enabled = false; EngineObject.Destroy(first); };
        Step();
        Assert.DoesNotContain("later:update", Calls);
        Assert.Contains("later:disable", Calls);
        Assert.DoesNotContain("grows:late", Calls);
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_others_still_run()
    {
        var bad = Make("bad");
        var good = Make("good");
        bad.OnUpdating = _ => throw new InvalidOperationException("boom");
        Step();
        Assert.Contains("good:update", Calls);
        // The logged context is the component that threw, so the entry can be traced to its
        // source.
        Assert.Contains(logs.Errors, e => e.Level == LogLevel.Exception && e.Message == "boom" && e.Context == bad);
    }

    [Fact]
    public void Instantiating_a_live_object_copies_it_into_the_world_at_once()
    {
        var original = Make("orig");
        original.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(0, 1, 0);
        Calls.Clear();

        var kept = EngineObject.Instantiate(original, parent.Transform, worldPositionStays: true);
        var local = EngineObject.Instantiate(original, parent.Transform, worldPositionStays: false);

        // Both copies keep the original's name and wake inside Instantiate. No Step has run, so no
        // start is recorded.
        Assert.Equal(["orig:awake", "orig:enable", "orig:awake", "orig:enable"], Calls);
        // The original sits at (5, 0, 0). Keeping the world position leaves that unchanged under
        // the parent; otherwise it is taken as local, and the parent's (0, 1, 0) makes it (5, 1,
        // 0).
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), kept.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), local.Transform.Position);
        Assert.NotSame(original, kept);
    }
}
