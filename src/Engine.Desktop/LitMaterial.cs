using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The shared material of mesh renderers: our lit shader, a colour and a texture set per draw.</summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    readonly Shader shader;
    Material material;
    readonly Texture2D white;
    readonly int sunDirection, sunColor, ambientSky, ambientGround, viewPosition, fogColor, fogRange, shading;

    public LitMaterial()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        ambientSky = Location("ambientSky");
        ambientGround = Location("ambientGround");
        viewPosition = Location("viewPosition");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        shading = Location("shading");
    }

    int Location(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Sets what is the same for every object of a view: sun, ambient, fog and the eye.</summary>
    public void SetEnvironment(RenderSettings look, Light? sun, Vector3 eye)
    {
        var direction = sun != null ? sun.Direction : -Vector3.UnitY;
        var light = sun != null ? sun.Color * sun.Intensity : Color.Black;
        Raylib.SetShaderValue(shader, sunDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, Rgb(light), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientSky, Rgb(look.AmbientSkyColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientGround, Rgb(look.AmbientGroundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        var range = look.Fog ? new Vector2(look.FogStart, look.FogEnd) : new Vector2(float.MaxValue / 4, float.MaxValue / 2);
        Raylib.SetShaderValue(shader, fogRange, range, ShaderUniformDataType.Vec2);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Draw(Mesh mesh, Matrix4x4 world, Color color, Texture2D? texture, bool lit, bool fogged)
    {
        Raylib.SetShaderValue(shader, shading, new Vector2(lit ? 1f : 0f, fogged ? 1f : 0f), ShaderUniformDataType.Vec2);
        ref var albedo = ref material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = color.ToRaylib();
        albedo.Texture = texture ?? white;
        Raylib.DrawMesh(mesh, material, world.ToRaylib());
    }

    public void Dispose()
    {
        // Unloading the material also unloads its shader and every texture that is not Raylib's default one.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        Raylib.UnloadMaterial(material);
    }
}
