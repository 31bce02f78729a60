/*
 * Checks how FBehaviour passes level events to the registered behaviours and how
 * SingletonBehaviour settles on one instance. Listener and Manager note what they hear in the
 * shared list Heard, and the tests compare that list with the expected order. Creating a component
 * registers it, and the static triggers then reach it without a frame in between; removal, by
 * contrast, is checked after a kit step.
 */
using Engine.Core;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class LifecycleTests : IDisposable
{
    readonly TemplateTestKit kit = new();
    /// <summary>
    /// Static so that the nested behaviours can write to it without a reference to the test. xUnit
    /// runs the tests of one class one after another, so clearing it in the constructor is enough.
    /// </summary>
    static readonly List<string> Heard = new();

    public LifecycleTests() => Heard.Clear();

    public void Dispose() => kit.Dispose();

    class Listener : FBehaviour
    {
        /// <summary>
        /// Runs after the listener has noted the event, so whatever it creates is heard later in
        /// the list.
        /// </summary>
        public Action? OnStarted;
        protected override void OnLevelInitialized() => Heard.Add($"{Name}:initialized");
        protected override void OnLevelStarted()
        {
            Heard.Add($"{Name}:started");
            OnStarted?.Invoke();
        }
        protected override void OnLevelFinished(bool success) => Heard.Add($"{Name}:finished {success}");
        protected override void OnLevelClosed() => Heard.Add($"{Name}:closed");

        public static IReadOnlyList<FBehaviour> Registered => behaviours;
    }

    /// <summary>
    /// Throws before anything is noted, so its name must not turn up in Heard.
    /// </summary>
    sealed class Faulty : Listener
    {
        protected override void OnLevelStarted() => throw new InvalidOperationException("broken handler");
    }

    sealed class Manager : SingletonBehaviour<Manager>
    {
        protected override void OnLevelStarted() => Heard.Add($"{Name}:manager started");
    }

    static T Create<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();

    [Fact]
    public void Each_trigger_reaches_every_behaviour_in_registration_order()
    {
        Create<Listener>("a");
        Create<Listener>("b");

        FBehaviour.TriggerLevelInitialized();
        FBehaviour.TriggerLevelStarted();
        FBehaviour.TriggerLevelFinished(true);
        FBehaviour.TriggerLevelFinished(false);
        FBehaviour.TriggerLevelClosed();

        // Events follow one another completely: a and b both hear one before either hears the
        // next, and a comes first because it was created first.
        Assert.Equal(
        [
            "a:initialized", "b:initialized", "a:started", "b:started", "a:finished True", "b:finished True",
            "a:finished False", "b:finished False", "a:closed", "b:closed",
        ], Heard);
    }

    [Fact]
    public void A_behaviour_created_during_a_fan_out_hears_the_same_event()
    {
        var first = Create<Listener>("first");
        first.OnStarted = () =>
        {
            // Cleared first, so the callback creates one latecomer even if it were invoked again.
            first.OnStarted = null;
            Create<Listener>("late");
        };

        FBehaviour.TriggerLevelStarted();

        // The latecomer joined while the trigger was still going through the behaviours, so the
        // fan-out has to cope with a registry that grows under it.
        Assert.Equal(["first:started", "late:started"], Heard);
    }

    [Fact]
    public void A_destroyed_behaviour_leaves_the_registry()
    {
        var gone = Create<Listener>("gone");
        Create<Listener>("kept");
        EngineObject.Destroy(gone.SceneObject);
        // The step lets the destruction take effect before the event is triggered.
        kit.Step();

        FBehaviour.TriggerLevelStarted();

        Assert.Equal(["kept:started"], Heard);
        Assert.DoesNotContain(gone, Listener.Registered);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_rest_still_hear_the_event()
    {
        using var log = new LogCapture();
        Create<Faulty>("faulty");
        Create<Listener>("after");

        FBehaviour.TriggerLevelStarted();

        // The trigger returned normally, so the exception ended in the log and did not reach the
        // caller or the behaviours after it.
        Assert.Equal(["after:started"], Heard);
        Assert.True(log.Contains(LogLevel.Exception, "broken handler"));
    }

    [Fact]
    public void A_second_singleton_removes_its_own_component_and_stays_silent()
    {
        var first = Create<Manager>("first");
        var second = Create<Manager>("second");
        kit.Step();

        FBehaviour.TriggerLevelStarted();

        Assert.Same(first, SingletonBehaviour<Manager>.Instance);
        // Only the surplus component goes. Its scene object stays alive, because it may carry
        // other components.
        Assert.False(second.IsAlive());
        Assert.True(second.SceneObject.IsAlive());
        Assert.Equal(["first:manager started"], Heard);
        Assert.Single(Listener.Registered);
    }

    [Fact]
    public void The_next_scenes_singleton_takes_the_place_of_one_whose_scene_was_unloaded()
    {
        var scenes = kit.World.Scenes;
        scenes.Define("One", _ => Create<Manager>("old"));
        scenes.Define("Two", _ => Create<Manager>("new"));
        // Additive loading removes nothing by itself, so the old singleton goes through the
        // explicit unload and not through the arrival of the second scene.
        scenes.LoadScene("One", LoadSceneMode.Additive);
        kit.Step();
        // Fetched while the first scene is loaded, so that its end can be checked after the
        // unload.
        var old = SingletonBehaviour<Manager>.Instance;
        scenes.UnloadSceneAsync("One");
        kit.Step();
        Assert.False(old.IsAlive());

        scenes.LoadScene("Two", LoadSceneMode.Additive);
        kit.Step();
        FBehaviour.TriggerLevelStarted();

        Assert.Equal("new", SingletonBehaviour<Manager>.Instance!.Name);
        Assert.Equal(["new:manager started"], Heard);
    }

    [Fact]
    public void Singletons_and_the_registry_of_an_ended_run_do_not_reach_the_next_run()
    {
        // Never destroyed by the test, so the restart alone must forget it. Otherwise the next
        // Manager would count as a second one and be removed.
        Create<Manager>("earlier run");
        kit.Restart();

        var current = Create<Manager>("this run");
        FBehaviour.TriggerLevelStarted();

        Assert.Same(current, SingletonBehaviour<Manager>.Instance);
        Assert.Equal(["this run:manager started"], Heard);
    }
}
