using Engine;
using FTemplateNamespace;
using TestKit;

namespace FTemplateTests;

public sealed class HubTests : IDisposable
{
    readonly TemplateTestKit kit = new();

    public void Dispose()
    {
        Application.Version = "1.0.0";
        kit.Dispose();
    }

    sealed class Probe : FBehaviour
    {
        public static IReadOnlyList<FBehaviour> Registered => behaviours;
    }

    [Fact]
    public void The_hub_publishes_its_modules_as_persistent_roots_and_registers_first()
    {
        var hub = kit.StartHub();
        new SceneObject("later").AddComponent<Probe>();

        var scenes = kit.World.Scenes;
        Assert.Same(hub, SingletonBehaviour<FTemplateNamespace.FTemplate>.Instance);
        Assert.Same(hub.uiModule, FTemplateNamespace.FTemplate.UI);
        Assert.Same(hub.galleryModule, FTemplateNamespace.FTemplate.Gallery);
        Assert.Same(hub.adsModule, FTemplateNamespace.FTemplate.Ads);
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
    public void The_hub_keeps_the_screen_from_sleeping()
    {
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
        kit.Frames(2);

        Assert.True(hub.IsAlive());
        Assert.True(FTemplateNamespace.FTemplate.UI.IsAlive());
        Assert.True(FTemplateNamespace.FTemplate.Gallery.IsAlive());
    }

    [Fact]
    public void A_level_close_kills_running_tweens_without_completing_them()
    {
        kit.StartHub();
        var value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f);
        kit.Seconds(0.5);
        var halfway = value;

        FBehaviour.TriggerLevelClosed();
        kit.Seconds(1);

        Assert.InRange(halfway, 1f, 9f);
        Assert.Equal(halfway, value);
    }

    /// <summary>Whether the preferences were saved since <c>marker</c> was set: an unsaved marker is not on disk.</summary>
    bool PreferencesWereSaved()
    {
        var onDisk = new PreferencesStore(kit.World.Preferences.FilePath);
        return onDisk.HasKey("marker");
    }

    FTemplateNamespace.FTemplate.SessionVersion RunVersion(string version)
    {
        kit.Restart();
        Application.Version = version;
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

        var later = RunVersion("B");
        Assert.Equal(("B", "B"), (later.previousVersion, later.currentVersion));
        Assert.False(PreferencesWereSaved());
    }
}
