/*
 * Drives the running UI module from outside: delayed and self-ending shows, group hides, fades to
 * a scene, unloading, and the tracking of the level's camera. The constructor starts the kit and
 * only then picks up the module. Scenes are defined in code, and their loading, like fades and
 * delays, moves on as the test calls kit.Step or kit.RunFor, so the place of those calls decides
 * what an assertion sees.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Particles;
using Engine.Platform;
using Engine.UI;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class UIModuleTests : IDisposable
{
    readonly TemplateTestKit kit = new();
    readonly UIModule ui;
    /// <summary>
    /// Static because CloseListener is created by AddComponent and holds no reference to the test.
    /// The list therefore outlives a test, and the constructor empties it before each one.
    /// </summary>
    static readonly List<string> Heard = new();

    public UIModuleTests()
    {
        Heard.Clear();
        kit.StartHub();
        ui = FTemplateNamespace.FTemplate.UI!;
    }

    public void Dispose() => kit.Dispose();

    sealed class CloseListener : FBehaviour
    {
        /// <summary>
        /// Looks for the level scene at the moment of the callback, so the text records the order
        /// of closing and loading, which could not be told apart afterwards.
        /// </summary>
        protected override void OnLevelClosed() =>
            Heard.Add("closed, level loaded: " + (World.Current.Scenes.GetSceneByName("Level") != null));
    }

    [Fact]
    public void A_delayed_show_happens_after_its_delay_in_real_time()
    {
        // With game time stopped, only a delay that counts real time can run out.
        Time.TimeScale = 0f;
        ui.Show(UIElementType.MainMenu, -0.25f, 0.25f);

        kit.RunFor(0.2);
        Assert.False(ui.IsVisible(UIElementType.MainMenu));
        // At 0.3 seconds the fade-in has barely begun, so an element counts as visible from the
        // start of its show, not from the end.
        kit.RunFor(0.1);
        Assert.True(ui.IsVisible(UIElementType.MainMenu));
    }

    [Fact]
    public void An_auto_hidden_element_hides_itself_again()
    {
        var shown = new List<UIElementType>();
        ui.OnUIElementShown = shown.Add;

        // The last argument is the time on screen: the element is still visible at 4.9 seconds and
        // gone at 5.1.
        ui.Show(UIElementType.SwipeTutorial, -0.25f, 0f, 5f);
        Assert.True(ui.IsVisible(UIElementType.SwipeTutorial));
        kit.RunFor(4.9);
        Assert.True(ui.IsVisible(UIElementType.SwipeTutorial));
        kit.RunFor(0.2);

        Assert.False(ui.IsVisible(UIElementType.SwipeTutorial));
        // A single entry shows that the automatic hide does not raise the shown callback again.
        Assert.Equal([UIElementType.SwipeTutorial], shown);
    }

    [Fact]
    public void Hiding_everything_hides_every_group()
    {
        UIElementType[] some = [UIElementType.TotalCoinsText, UIElementType.TapToDoStuffTutorial, UIElementType.LoadingBar2, UIElementType.Dialog];
        foreach (var type in some) ui.Show(type);

        // Hiding the menus takes the dialog but leaves the coin text; the other two elements are
        // checked only after everything is hidden.
        ui.HideAllMenus(0f);
        Assert.True(ui.IsVisible(UIElementType.TotalCoinsText));
        Assert.False(ui.IsVisible(UIElementType.Dialog));

        ui.HideAllUIElements(0f);
        Assert.All(some, type => Assert.False(ui.IsVisible(type)));
    }

    [Fact]
    public void A_scene_fade_closes_the_level_before_adding_the_scene()
    {
        var scenes = kit.World.Scenes;
        scenes.Define("Main", _ => new SceneObject("main"));
        scenes.Define("Level", _ => new SceneObject("level content"));
        scenes.LoadScene("Main");
        kit.Step();
        // Added once Main is loaded, so that load cannot remove the listener before the fade
        // begins.
        new SceneObject("listener").AddComponent<CloseListener>();

        ui.FadeToScene("Level", LoadSceneMode.Additive, 0.25f);
        // After exactly the fade time nothing has been closed or loaded yet; both happen within
        // the next 0.05 seconds.
        kit.RunFor(0.25);
        Assert.Empty(Heard);
        Assert.Null(scenes.GetSceneByName("Level"));
        kit.RunFor(0.05);

        Assert.Equal(["closed, level loaded: False"], Heard);
        Assert.NotNull(scenes.GetSceneByName("Level"));
        // Main is still there because the level was loaded additively.
        Assert.NotNull(scenes.GetSceneByName("Main"));
    }

    [Fact]
    public void Unloading_removes_the_scene_and_an_unknown_scene_is_reported()
    {
        var scenes = kit.World.Scenes;
        scenes.Define("Level", _ => new SceneObject("level content"));
        scenes.LoadScene("Level", LoadSceneMode.Additive);
        kit.Step();
        // The capture has to be in place before the calls, or the error for the unknown scene
        // would be missed.
        using var log = new LogCapture();

        ui.UnloadToScene("Level");
        ui.UnloadToScene("Nowhere");
        kit.Step();

        Assert.Null(scenes.GetSceneByName("Level"));
        Assert.True(log.Contains(LogLevel.Error, "Nowhere"));
    }

    /// <summary>
    /// A level scene added next to the main scene, whose main camera looks down +Z from (0, 2, -5); once running it
    /// makes itself the active scene, as level scenes do.
    /// </summary>
    Camera LoadLevelWithCamera()
    {
        var scenes = kit.World.Scenes;
        scenes.Define("Main", _ => new SceneObject("main"));
        scenes.Define("Level", _ =>
        {
            var view = new SceneObject("Level Camera") { Tag = Camera.MainCameraTag };
            view.Transform.Position = new Vector3(0, 2, -5);
            view.AddComponent<Camera>();
        });
        scenes.LoadScene("Main");
        scenes.LoadScene("Level", LoadSceneMode.Additive);
        // The step lets the loads finish. GetSceneByName gives null for a scene that is not
        // loaded, and the null-forgiving operator below would pass that on.
        kit.Step();
        scenes.SetActiveScene(scenes.GetSceneByName("Level")!);
        return Camera.Main!;
    }

    [Fact]
    public void The_bonus_banner_particles_sit_in_front_of_the_tracked_camera_and_follow_it_for_five_seconds()
    {
        var camera = LoadLevelWithCamera();
        Assert.Same(camera, ui.Camera);
        Assert.Same(camera.Transform, ui.CameraTransform);
        var particles = new SceneObject("Bonus Particles").AddComponent<ParticleSystem>();
        // Not playing by itself and switched off below, the system can only be active and playing
        // later because showing the banner started it.
        particles.playOnAwake = false;
        // Keeps the particles out of the scenes' lifetime, so a scene change does not destroy
        // them.
        EngineObject.DontDestroyOnLoad(particles.SceneObject);
        particles.SceneObject.SetActive(false);
        ui.bonusLevelTextParticles = particles;

        // The banner's canvas was never on screen before: it is laid out when the banner shows.
        ui.Show(UIElementType.BonusLevelText, 0f);
        kit.Step();

        Assert.True(particles.SceneObject.ActiveSelf);
        Assert.True(particles.IsPlaying);
        // Scale and gravity both grow with the field of view: at 60 degrees the scale is 60 *
        // 0.00325 = 0.195 and the gravity 0.195 * 2.3 = 0.4485.
        var size = camera.FieldOfView * 0.00325f;
        Assert.Equal(new Vector3(size), particles.Transform.LocalScale);
        Assert.Equal(size * 2.3f, particles.gravityModifier, 5);
        // Measured in the camera's own space, so Z is the distance in front of the lens however
        // the camera is turned, and the same offset can be compared again after it moves.
        var offset = camera.Transform.InverseTransformPoint(particles.Transform.Position);
        Assert.Equal(1.5f, offset.Z, 3);
        var banner = RectTransformUtility.WorldToScreenPoint(ui.Elements.First(e => e.Type == UIElementType.BonusLevelText).NavigationHandler!.Transform.Position);
        Assert.Equal(new Vector2(Screen.Width / 2f, Screen.Height / 2f), banner);
        // Projecting the particles back through the camera must land on the banner's pixel
        // position, which ties a point in the world to one on the canvas.
        var onScreen = camera.WorldToScreenPoint(particles.Transform.Position);
        Assert.Equal(banner.X, onScreen.X, 1);
        Assert.Equal(banner.Y, onScreen.Y, 1);

        // The camera turns and moves on: the particles keep their place in its view, with its rotation.
        camera.Transform.SetPositionAndRotation(new Vector3(3, 1, 4), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f));
        kit.Step();
        Assert.True(Vector3.Distance(offset, camera.Transform.InverseTransformPoint(particles.Transform.Position)) < 1e-3f);
        Assert.Equal(camera.Transform.Rotation, particles.Transform.Rotation);

        // Together with the steps already taken this passes the five seconds, so the camera's next
        // move must leave the particles where they are.
        kit.RunFor(5);
        var resting = particles.Transform.Position;
        camera.Transform.Position += new Vector3(0, 0, 10);
        kit.Step();
        Assert.Equal(resting, particles.Transform.Position);

        ui.Hide(UIElementType.BonusLevelText, 0f);
        // Checked without a step in between: an instant hide switches the particles off inside the
        // call.
        Assert.False(particles.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_active_scene_without_a_camera_keeps_the_last_camera_transform()
    {
        var camera = LoadLevelWithCamera();

        kit.World.Scenes.UnloadSceneAsync("Level");
        kit.Step();

        Assert.Null(ui.Camera);
        // Only the reference is compared, so it does not matter that the camera's scene has been
        // unloaded.
        Assert.Same(camera.Transform, ui.CameraTransform);
    }
}
