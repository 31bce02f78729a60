using System.Numerics;
using Engine.Desktop.Shadows;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Desktop.Meshes;

/// <summary>
/// One compiled variant of the lit shader (one object per draw, or many instances per draw; the renderer's picture, or
/// a tiling texture across the world) with its material, whose colour and textures are set per draw.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    readonly Shader shader;
    Material material;
    uint shadowTexture;
    readonly Texture2D white;
    readonly int sunDirection, sunColor, ambientSky, ambientGround, viewPosition, fogColor, fogRange, shading, sunViewProjection, shadowParameters;
    readonly int inputSize, compression, colorOrigin, colorAxis1, colorAxis2, colorAxis3, tileSize;

    /// <param name="tiled">The variant for tiling surfaces (<see cref="SetTiling"/>) in place of the renderer's picture.</param>
    public LitProgram(string vertexShader, bool instanced, bool tiled = false)
    {
        shader = Raylib.LoadShaderFromMemory(vertexShader, Shaders.LitFragment + (tiled ? Shaders.StochasticAlbedo : Shaders.PictureAlbedo));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        InstanceLocation = instanced ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform") : -1;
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
        sunViewProjection = Location("sunViewProjection");
        shadowParameters = Location("shadowParameters");
        inputSize = Location("inputSizeAlbedo");
        compression = Location("compressionAlbedo");
        colorOrigin = Location("colorOriginAlbedo");
        colorAxis1 = Location("colorAxis1Albedo");
        colorAxis2 = Location("colorAxis2Albedo");
        colorAxis3 = Location("colorAxis3Albedo");
        tileSize = Location("tileSize");
        // The tile and its table are the material's third and fourth pictures (texture units 2 and 3).
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = Location("tinputAlbedo");
        shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Location("invTAlbedo");
    }

    int Location(string name) => Raylib.GetShaderLocation(shader, name);

    public Shader Shader => shader;

    /// <summary>Where the instanced variant reads each instance's model matrix; −1 for the single variant.</summary>
    public int InstanceLocation { get; }

    public uint WhiteTexture => white.Id;

    /// <summary>The shadow map's depth texture set by the last environment (the white texture without shadows).</summary>
    public uint ShadowTexture => shadowTexture;

    /// <summary>Sets what is the same for every object of a view: sun, shadows, ambient, fog and the eye.</summary>
    public void SetEnvironment(RenderSettings look, Light? sun, Vector3 eye, ShadowMap? shadows)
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

        ref var shadowMap = ref material.Maps[(int)MaterialMapIndex.Metalness];
        if (shadows != null)
        {
            shadowMap.Texture = shadows.Depth;
            shadowTexture = shadows.Depth.Id;
            Raylib.SetShaderValueMatrix(shader, sunViewProjection, shadows.WorldToSunClip.ToRaylib());
            var parameters = new Vector3(Math.Clamp(look.ShadowStrength, 0f, 1f), 1f / shadows.Size, shadows.DepthBias);
            Raylib.SetShaderValue(shader, shadowParameters, parameters, ShaderUniformDataType.Vec3);
        }
        else
        {
            shadowMap.Texture = white;
            shadowTexture = white.Id;
            Raylib.SetShaderValue(shader, shadowParameters, Vector3.Zero, ShaderUniformDataType.Vec3);
        }
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>Sets the shading switches of the next draw.</summary>
    public void SetShading(in MeshBatchKey surface)
    {
        var flags = new Vector3(surface.Lit ? 1f : 0f, surface.Fogged ? 1f : 0f, surface.Shadowed ? 1f : 0f);
        Raylib.SetShaderValue(shader, shading, flags, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the tiling texture of the next draw (the tiled variant).</summary>
    public void SetTiling(in TilingSurface surface)
    {
        Raylib.SetShaderValue(shader, inputSize, surface.InputSize, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, compression, surface.Compression, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, colorOrigin, surface.Origin, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, colorAxis1, surface.Axis1, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, colorAxis2, surface.Axis2, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, colorAxis3, surface.Axis3, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, tileSize, surface.TileSize, ShaderUniformDataType.Float);
        material.Maps[(int)MaterialMapIndex.Normal].Texture = surface.Input;
        material.Maps[(int)MaterialMapIndex.Roughness].Texture = surface.Table;
    }

    /// <summary>Sets the surface of the next draw and returns the material to draw with.</summary>
    public Material Surface(in MeshBatchKey surface, Texture2D? texture)
    {
        SetShading(surface);
        ref var albedo = ref material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = surface.Colour;
        albedo.Texture = texture ?? white;
        return material;
    }

    public void Dispose()
    {
        // Unloading the material also unloads its shader and every texture that is not Raylib's default one.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default; // the shadow map belongs to its owner
        material.Maps[(int)MaterialMapIndex.Normal].Texture = default; // tiles and tables belong to the texture cache
        material.Maps[(int)MaterialMapIndex.Roughness].Texture = default;
        Raylib.UnloadMaterial(material);
    }
}
