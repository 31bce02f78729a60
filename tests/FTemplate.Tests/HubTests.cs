/*
 * Checks the hub that starts the template: where its modules live, what it does on its first
 * frame, what a level close stops and how it records the application version. xUnit builds a new
 * instance of the class for each test, so every test has its own kit, which Dispose takes down.
 * The tests start the hub through the kit, move time on with Step or RunFor where needed, and read
 * results through the static members of FTemplate. The version tests go through RunVersion, which
 * restarts the kit so that several runs can follow each other in one test.
 */
using Engine.Content;
using Engine.Core;
using Engine.Particles;
using Engine.Platform;
using Engine.Tweening;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class HubTests : IDisposable
{
    readonly TemplateTestKit kit = new();

    public void Dispose()
    {
        // The version is set through the type and not through the kit, so the value RunVersion
        // left is put back here for the tests that follow.
        Application.Version = "1.0.0";
        kit.Dispose();
    }

    /// <summary>
    /// A subclass is needed to reach the behaviours list, which FBehaviour shares with its
    /// subclasses; the property passes it on to the test.
    /// </summary>
    sealed class Probe : FBehaviour
    {
        public static IReadOnlyList<FBehaviour> Registered => behaviours;
    }

    [Fact]
    public void The_hub_publishes_its_modules_as_persistent_roots_and_registers_first()
    {
        var hub = kit.StartHub();
        // Registers one more behaviour after the hub, so the check of index 0 at the end is made
        // on a list that also holds a later entry.
        new SceneObject("later").AddComponent<Probe>();

        var scenes = kit.World.Scenes;
        Assert.Same(hub, SingletonBehaviour<FTemplateNamespace.FTemplate>.Instance);
        Assert.Same(hub.uiModule, FTemplateNamespace.FTemplate.UI);
        Assert.Same(hub.galleryModule, FTemplateNamespace.FTemplate.Gallery);
        Assert.Same(hub.adsModule, FTemplateNamespace.FTemplate.Ads);
        // The hub refers to its modules but does not parent them: it has no children, and each
        // module below must be a root in the persistent scene.
        Assert.Equal(0, hub.Transform.ChildCount);
        foreach (var module in new Component[] { hub.uiModule!, hub.galleryModule!, hub.adsModule! })
        {
            Assert.Null(module.Transform.Parent);
            Assert.Same(scenes.PersistentScene, module.SceneObject.Scene);
        }
        Assert.Same(scenes.PersistentScene, hub.SceneObject.Scene);
        Assert.Same(hub, Probe.Registered[0]);
    }

    [Fact]
    public void Modules_missing_from_the_resource_object_get_objects_of_their_own_that_live_for_the_run()
    {
        kit.StartHub();

        var animation = FTemplateNamespace.FTemplate.Animation!;
        var audio = FTemplateNamespace.FTemplate.Audio!;
        Assert.Equal(("Animation", "Audio"), (animation.Name, audio.Name));
        // Having no parent and sitting in the persistent scene is what lets these two outlive
        // scene loads, just like the modules the hub object brings along.
        foreach (var module in new Component[] { animation, audio })
        {
            Assert.Null(module.Transform.Parent);
            Assert.Same(kit.World.Scenes.PersistentScene, module.SceneObject.Scene);
        }
    }

    [Fact]
    public void On_its_first_frame_the_hub_hands_the_configuration_resources_to_their_modules()
    {
        // Builds a minimal content folder by hand: an empty scene list and one file for each
        // configuration. It must exist before the loader is created, and the loader before the hub
        // starts.
        var content = Path.Combine(kit.DataDirectory, "content");
        Directory.CreateDirectory(Path.Combine(content, "resources"));
        File.WriteAllText(Path.Combine(content, "build-list.json"), """{ "scenes": [] }""");
        File.WriteAllText(Path.Combine(content, "resources", "GalleryConfiguration.json"),
            """{ "type": "GalleryConfiguration", "m_levels": [ { "ID": "First" }, { "ID": "Second" } ] }""");
        File.WriteAllText(Path.Combine(content, "resources", "AdsConfiguration.json"), """{ "type": "AdsConfiguration" }""");
        // The instance is discarded because constructing it for the kit's world is enough for the
        // resources to be found by name afterwards.
        _ = new ContentLoader(kit.World, content, ContentTypes.For([typeof(FTemplateNamespace.FTemplate).Assembly]));
        kit.StartHub();
        var gallery = FTemplateNamespace.FTemplate.Gallery!;
        // Still null straight after the start, which proves that the hand-over belongs to the
        // first frame and not to StartHub.
        Assert.Null(gallery.Configuration);

        kit.Step();

        // Same, not Equal: the module must hold the very object that a later Resources.Load
        // returns.
        Assert.Same(Resources.Load<GalleryConfiguration>("GalleryConfiguration"), gallery.Configuration);
        Assert.Equal("First", gallery.ActiveLevel!.ID);
        // The ads module is probed indirectly: asking for an ad without a configuration would log
        // this error, so its absence shows the configuration arrived. The capture opens only now,
        // so that it covers just this call.
        using var log = new LogCapture();
        FTemplateNamespace.FTemplate.Ads!.IsRewardedAdAvailable();
        Assert.False(log.Contains(LogLevel.Error, "Call SetConfiguration before showing ads!"));
    }

    [Fact]
    public void The_hub_keeps_the_screen_from_sleeping()
    {
        // Guards the test itself: if the setting already held this value, the check after StartHub
        // would prove nothing.
        Assert.NotEqual(SleepTimeout.NeverSleep, Screen.SleepTimeout);

        kit.StartHub();

        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
    }

    [Fact]
    public void The_hub_and_its_modules_survive_a_scene_load()
    {
        var hub = kit.StartHub();
        kit.World.Scenes.Define("Main", _ => new SceneObject("scene content"));
        kit.World.Scenes.LoadScene("Main");
        kit.Step(2);

        Assert.True(hub.IsAlive());
        Assert.True(FTemplateNamespace.FTemplate.UI.IsAlive());
        Assert.True(FTemplateNamespace.FTemplate.Gallery.IsAlive());
    }

    [Fact]
    public void A_level_close_kills_running_tweens_without_completing_them()
    {
        kit.StartHub();
        var value = 0f;
        // Runs from 0 towards 10 in one second, so half a second leaves it somewhere in the
        // middle. The range 1 to 9 further down allows for easing and frame steps but excludes a
        // tween that never began or has already ended.
        Tweens.To(() => value, v => value = v, 10f, 1f);
        kit.RunFor(0.5);
        var halfway = value;

        FBehaviour.TriggerLevelClosed();
        // Another full second would bring a live tween to 10, and a kill that completes would also
        // jump to 10, so an unchanged value rules out both.
        kit.RunFor(1);

        Assert.InRange(halfway, 1f, 9f);
        Assert.Equal(halfway, value);
    }

    [Fact]
    public void A_level_close_stops_the_celebration_and_clears_its_particles()
    {
        kit.StartHub();
        var ui = FTemplateNamespace.FTemplate.UI!;
        var root = new SceneObject("Celebration");
        var system = new SceneObject("Confetti").AddComponent<ParticleSystem>();
        system.Transform.SetParent(root.Transform);
        // At 200 particles a second, 0.2 seconds yield about 40, so there is surely something to
        // clear when the level closes.
        system.rateOverTime = 200f;
        var holder = root.AddComponent<ParticlesHolder>();
        holder.particles = [system];
        ui.celebrationParticles = holder;
        ui.celebrationParticlesRoot = root;
        ui.PlayCelebrationParticles();
        kit.RunFor(0.2);
        Assert.True(system.ParticleCount > 0);

        FBehaviour.TriggerLevelClosed();

        // No frame is stepped after the trigger, so hiding the root and clearing the particles
        // must happen inside the call.
        Assert.False(root.ActiveSelf);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(holder.IsPlaying);
    }

    /// <summary>Whether the preferences were saved since <c>marker</c> was set: an unsaved marker is not on disk.</summary>
    bool PreferencesWereSaved()
    {
        // A new store reads the file afresh, while the store of the running world would also show
        // values that were never saved.
        var onDisk = new PreferencesStore(kit.World.Preferences.FilePath);
        return onDisk.HasKey("marker");
    }

    /// <summary>
    /// Plays one run under the given version and returns the session the hub worked out. The
    /// version has to be set before StartHub, since the hub compares it at start. Preferences
    /// outlast the restart, which is how a second call sees the version of the first.
    /// </summary>
    FTemplateNamespace.FTemplate.SessionVersion RunVersion(string version)
    {
        kit.Restart();
        Application.Version = version;
        // Removes the marker from disk, then sets it in memory only. Any save the hub makes writes
        // it out too, so finding it on disk later means that the hub saved.
        Prefs.DeleteKey("marker");
        Prefs.Save();
        Prefs.SetInt("marker", 1);
        kit.StartHub();
        return FTemplateNamespace.FTemplate.Session;
    }

    [Fact]
    public void First_run_records_the_current_version_and_saves_at_once()
    {
        var session = RunVersion("1.2");

        // With no version stored yet, the previous one reads as "0.0".
        Assert.Equal(("0.0", "1.2"), (session.previousVersion, session.currentVersion));
        Assert.Equal("1.2", Prefs.GetString(FTemplateNamespace.FTemplate.PREFS_GAME_VERSION));
        Assert.True(PreferencesWereSaved());
    }

    [Fact]
    public void An_update_is_seen_once_and_an_unchanged_version_writes_nothing()
    {
        RunVersion("A");

        var update = RunVersion("B");
        Assert.Equal(("A", "B"), (update.previousVersion, update.currentVersion));
        Assert.True(PreferencesWereSaved());

        // The third run finds B already stored, so both versions are B and the marker stays off
        // the disk.
        var later = RunVersion("B");
        Assert.Equal(("B", "B"), (later.previousVersion, later.currentVersion));
        Assert.False(PreferencesWereSaved());
    }
}
