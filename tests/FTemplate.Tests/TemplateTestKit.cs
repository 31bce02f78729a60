using Engine.Core;
using FTemplateNamespace;

namespace FTemplateTests;

/// <summary>
/// A headless world with a virtual clock and its own data folder, and the template hub built the way the game builds
/// it: a template object holding the hub and, as children, its module objects, instantiated before the first scene.
/// </summary>
sealed class TemplateTestKit : IDisposable
{
    readonly TestWorld test = new(seed: 7);

    public VirtualClock Clock => test.Clock;
    public World World => test.World;
    public string DataDirectory => test.DataDirectory;

    /// <summary>Ends this run and starts the next one on the same data folder, as a restart of the game does.</summary>
    public void Restart() => test.Restart();

    public void Step(int frames = 1) => test.Step(frames);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of time have passed.</summary>
    public void RunFor(double seconds) => test.RunFor(seconds);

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

    public void Dispose() => test.Dispose();
}
