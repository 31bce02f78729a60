/*
 * RenderRegistry keeps the renderers, settings and lights that are in force, and these tests
 * change components and then ask it what it holds. Components enter and leave the registry through
 * being added, enabled, disabled, deactivated with their object, copied or destroyed, without any
 * call to the registry here. RenderSettings.Current gives the settings in force, and the last test
 * checks the fog formula alone.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    readonly TestWorld test = new();
    /// <summary>
    /// Looked up in the test's own world at each use, so no state carries over from another test.
    /// </summary>
    RenderRegistry Registry => test.World.Service<RenderRegistry>();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Renderers_are_listed_only_while_enabled_on_active_objects()
    {
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        var c = new SceneObject("c").AddComponent<MeshRenderer>();
        Assert.Equal([a, b, c], Registry.Renderers);

        // Two ways out of the list: disabling the component itself, and deactivating the object
        // that carries it.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Equal([c], Registry.Renderers);

        b.SceneObject.SetActive(true);
        a.Enabled = true;
        EngineObject.Destroy(c.SceneObject);
        // The list is read only after a frame has run, so the destroyed object has had its step to
        // go.
        test.World.Step();
        // Count and membership are checked instead of a sequence, which leaves the order after
        // re-enabling open.
        Assert.Equal(2, Registry.Renderers.Count);
        Assert.Contains(a, Registry.Renderers);
        Assert.Contains(b, Registry.Renderers);
    }

    [Fact]
    public void A_copied_renderer_registers_on_its_own()
    {
        var original = new SceneObject("o").AddComponent<MeshRenderer>();
        original.Mesh = PrimitiveMesh.Cone;
        var copy = EngineObject.Instantiate(original);
        Assert.Equal(PrimitiveMesh.Cone, copy.Mesh);
        Assert.Equal(2, Registry.Renderers.Count);
        // Taking the original out must leave the copy listed, which fails if both share one
        // registration.
        original.Enabled = false;
        Assert.Equal([copy], Registry.Renderers);
    }

    [Fact]
    public void The_latest_enabled_settings_are_in_force_and_the_default_look_returns_after()
    {
        // Taken before any settings component exists, so this is the built-in look that has to
        // come back at the end.
        var defaults = Registry.Settings;
        var first = new SceneObject("look 1").AddComponent<RenderSettings>();
        var second = new SceneObject("look 2").AddComponent<RenderSettings>();
        Assert.Same(second, RenderSettings.Current);
        // With the latest one gone, the earlier one that is still enabled takes over, not the
        // defaults.
        second.Enabled = false;
        Assert.Same(first, RenderSettings.Current);
        first.SceneObject.SetActive(false);
        Assert.Same(defaults, RenderSettings.Current);
    }

    [Fact]
    public void The_brightest_enabled_light_is_the_sun()
    {
        Assert.Null(Registry.Sun);
        var dim = new SceneObject("dim").AddComponent<Light>();
        dim.Intensity = 0.3f;
        var bright = new SceneObject("bright").AddComponent<Light>();
        bright.Intensity = 1.2f;
        bright.Transform.LocalEulerAngles = new System.Numerics.Vector3(90, 0, 0);
        Assert.Same(bright, Registry.Sun);
        Assert.Equal(-1f, bright.Direction.Y, 4); // pitched 90° down, it shines straight down
        // The choice is made among enabled lights only, so the dimmer one moves up.
        bright.Enabled = false;
        Assert.Same(dim, Registry.Sun);
    }

    /// <summary>
    /// Halfway row: (75 - 30) / (120 - 30) = 0.5 of the way into the fog leaves 0.5 visible.
    /// Distances before the start or past the end are held at 1 and 0, and with fog off visibility
    /// is 1 at 500.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 1f)]
    [InlineData(true, 75f, 0.5f)]
    [InlineData(true, 500f, 0f)]
    [InlineData(false, 500f, 1f)]
    public void Fog_fades_linearly_between_start_and_end(bool fog, float distance, float visibility)
    {
        var look = new SceneObject("look").AddComponent<RenderSettings>();
        look.Fog = fog;
        look.FogStart = 30;
        look.FogEnd = 120;
        Assert.Equal(visibility, look.Visibility(distance), 4);
    }
}
