/*
 * Wraps one shader and one Raylib material that successive draws share. The constructor looks up
 * the uniform locations, SetEnvironment writes the values common to a view, and Draw writes the
 * per-object flags, colour and texture before issuing the mesh. Uniforms and material maps keep
 * their values between calls, so SetEnvironment has to run before the draws of each view.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The shared material of mesh renderers: our lit shader, a colour and a texture set per draw.</summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    readonly Shader shader;
    Material material;
    readonly Texture2D white;
    readonly int sunDirection, sunColor, ambientSky, ambientGround, viewPosition, fogColor, fogRange, shading, sunViewProjection, shadowParameters;

    public LitMaterial()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Raylib's default material starts with its built-in white texture here. It is saved
        // before Draw overwrites the map, and serves wherever a texture is absent.
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        ambientSky = Location("ambientSky");
        ambientGround = Location("ambientGround");
        viewPosition = Location("viewPosition");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        shading = Location("shading");
        sunViewProjection = Location("sunViewProjection");
        shadowParameters = Location("shadowParameters");
    }

    int Location(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Sets what is the same for every object of a view: sun, shadows, ambient, fog and the eye.</summary>
    public void SetEnvironment(RenderSettings look, Light? sun, Vector3 eye, ShadowMap? shadows)
    {
        // Without a sun the direction is still a unit vector, straight down, and the black light
        // colour below makes its contribution zero.
        var direction = sun != null ? sun.Direction : -Vector3.UnitY;
        var light = sun != null ? sun.Color * sun.Intensity : Color.Black;
        Raylib.SetShaderValue(shader, sunDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, Rgb(light), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientSky, Rgb(look.AmbientSkyColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientGround, Rgb(look.AmbientGroundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        // Fog is switched off by pushing its range out of reach. Quarter and half of the float
        // maximum keep start below end, with a finite difference of about 8.5e37.
        var range = look.Fog ? new Vector2(look.FogStart, look.FogEnd) : new Vector2(float.MaxValue / 4, float.MaxValue / 2);
        Raylib.SetShaderValue(shader, fogRange, range, ShaderUniformDataType.Vec2);

        // The metalness slot carries the shadow map, so DrawMesh binds it along with the albedo
        // texture. The ref makes the assignment land in the material's own map, not in a copy.
        ref var shadowMap = ref material.Maps[(int)MaterialMapIndex.Metalness];
        if (shadows != null)
        {
            shadowMap.Texture = shadows.Depth;
            Raylib.SetShaderValueMatrix(shader, sunViewProjection, shadows.WorldToSunClip.ToRaylib());
            // Packed as strength limited to 0..1, the size of one texel (1/1024 for a map of
            // 1024), and the depth bias.
            var parameters = new Vector3(Math.Clamp(look.ShadowStrength, 0f, 1f), 1f / shadows.Size, shadows.DepthBias);
            Raylib.SetShaderValue(shader, shadowParameters, parameters, ShaderUniformDataType.Vec3);
        }
        else
        {
            // Replaces any shadow map left by an earlier view. The sun matrix is not reset and
            // keeps its last value.
            shadowMap.Texture = white;
            Raylib.SetShaderValue(shader, shadowParameters, Vector3.Zero, ShaderUniformDataType.Vec3);
        }
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Draw(Mesh mesh, Matrix4x4 world, Color color, Texture2D? texture, bool lit, bool fogged, bool shadowed)
    {
        // The three switches travel as 0 or 1 in one vector, and are set on each draw because the
        // previous object's values would otherwise persist.
        var flags = new Vector3(lit ? 1f : 0f, fogged ? 1f : 0f, shadowed ? 1f : 0f);
        Raylib.SetShaderValue(shader, shading, flags, ShaderUniformDataType.Vec3);
        ref var albedo = ref material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = color.ToRaylib();
        albedo.Texture = texture ?? white;
        Raylib.DrawMesh(mesh, material, world.ToRaylib());
    }

    /// <summary>
    /// Draw leaves the last object's texture in the albedo map. That texture came from the caller,
    /// so it is swapped out before the unload.
    /// </summary>
    public void Dispose()
    {
        // Unloading the material also unloads its shader and every texture that is not Raylib's default one.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default; // the shadow map belongs to its owner
        Raylib.UnloadMaterial(material);
    }
}
