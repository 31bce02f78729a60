using Engine.Core;
using FTemplateNamespace;

namespace TestKit;

/// <summary>
/// A headless world with a virtual clock and its own data folder, and the template hub built the way the game builds
/// it: a template object holding the hub and, as children, its module objects, instantiated before the first scene.
/// </summary>
sealed class TemplateTestKit : IDisposable
{
    public const double FrameSeconds = 1 / 60.0;

    readonly Action<World>? configure;

    public VirtualClock Clock { get; private set; } = new();
    public World World { get; private set; }
    public string DataDirectory { get; }

    /// <param name="configure">Runs on every world this kit creates (registering services, opening content).</param>
    public TemplateTestKit(Action<World>? configure = null, string? dataDirectory = null)
    {
        this.configure = configure;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "td-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        World = NewWorld();
    }

    World NewWorld()
    {
        Clock = new VirtualClock();
        var world = new World(Clock, DataDirectory, seed: 7);
        configure?.Invoke(world);
        return world;
    }


    /// <summary>Ends this run and starts the next one on the same data folder, as a restart of the game does.</summary>
    public void Restart()
    {
        World.Dispose();
        World = NewWorld();
    }

    public void Frame()
    {
        Clock.Advance(FrameSeconds);
        World.Step();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of time have passed.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>
    /// Builds the hub's template object with its UI (every element and menu), gallery and ads modules and instantiates
    /// it; <paramref name="extend"/> adds to the template first.
    /// </summary>
    public FTemplate StartHub(Action<FTemplate>? extend = null)
    {
        // Kept under an inactive holder, the template is data: none of its components wakes.
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var template = new SceneObject("FTemplate");
        template.Transform.SetParent(holder.Transform, false);
        var hub = template.AddComponent<FTemplate>();
        hub.uiModule = AddModule<UIModule>(template, "UI");
        TestUI.Build(hub.uiModule);
        hub.galleryModule = AddModule<GalleryModule>(template, "Gallery");
        hub.adsModule = AddModule<AdsModule>(template, "Ads");
        extend?.Invoke(hub);
        return FTemplate.Initialize(template) ?? throw new InvalidOperationException("the hub was not created");
    }

    static T AddModule<T>(SceneObject hub, string name) where T : Component, new()
    {
        var module = new SceneObject(name);
        module.Transform.SetParent(hub.Transform, false);
        return module.AddComponent<T>();
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
