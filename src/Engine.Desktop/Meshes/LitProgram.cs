using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Meshes;

/// <summary>
/// One compiled variant of the lit shader (one object per draw, or many instances per draw; with the features it was
/// compiled for) with its material, whose colour and textures are set per draw.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    readonly Shader shader;
    Material material;
    readonly Texture2D white;
    readonly int sunDirection, sunColor, ambientSky, ambientGround, viewPosition, fogColor, fogRange, sunViewProjection, shadowParameters;
    readonly int inputSize, compression, colorOrigin, colorAxis1, colorAxis2, colorAxis3, tileSize;
    int appliedEnvironment = -1;

    public LitProgram(string vertexShader, bool instanced, LitFeatures features)
    {
        Features = features;
        var albedo = features.HasFlag(LitFeatures.Tiled) ? Shaders.StochasticAlbedo
            : features.HasFlag(LitFeatures.Textured) ? Shaders.PictureAlbedo : Shaders.PlainAlbedo;
        shader = Raylib.LoadShaderFromMemory(WithFeatures(vertexShader, features), WithFeatures(Shaders.LitFragment, features) + albedo);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"the lit shader ({features}) did not compile (see the log above)");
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

    /// <summary>The source with a #define line for each feature after its version line.</summary>
    static string WithFeatures(string source, LitFeatures features)
    {
        var versionEnd = source.IndexOf('\n') + 1;
        var defines = string.Concat(Enum.GetValues<LitFeatures>().Where(f => f != LitFeatures.None && features.HasFlag(f))
            .Select(f => $"#define {f.ToString().ToUpperInvariant()}\n"));
        return source[..versionEnd] + defines + source[versionEnd..];
    }

    int Location(string name) => Raylib.GetShaderLocation(shader, name);

    public LitFeatures Features { get; }

    public Shader Shader => shader;

    /// <summary>Where the instanced variant reads each instance's model matrix; −1 for the single variant.</summary>
    public int InstanceLocation { get; }

    public uint WhiteTexture => white.Id;

    /// <summary>The shadow map's depth texture of the environment; 0 when this variant has no shadows.</summary>
    public uint ShadowTexture { get; private set; }

    /// <summary>
    /// Takes a view's environment, unless it already has the one numbered <paramref name="number"/>: a variant is set up
    /// only in the views that draw with it.
    /// </summary>
    public void Apply(in LitEnvironment environment, int number)
    {
        if (appliedEnvironment == number) return;
        appliedEnvironment = number;
        Set(sunDirection, environment.SunDirection);
        Set(sunColor, environment.SunColor);
        Set(ambientSky, environment.AmbientSky);
        Set(ambientGround, environment.AmbientGround);
        Set(viewPosition, environment.Eye);
        Set(fogColor, environment.FogColor);
        Set(fogRange, environment.FogRange);

        ref var shadowMap = ref material.Maps[(int)MaterialMapIndex.Metalness];
        if (Features.HasFlag(LitFeatures.Shadowed) && environment.ShadowMap is { } depth)
        {
            shadowMap.Texture = depth;
            ShadowTexture = depth.Id;
            Raylib.SetShaderValueMatrix(shader, sunViewProjection, environment.WorldToSunClip.ToRaylib());
            Set(shadowParameters, environment.ShadowParameters);
        }
        else
        {
            shadowMap.Texture = default;
            ShadowTexture = 0;
        }
    }

    /// <summary>Sets the tiling texture of the next draw (the tiled variant).</summary>
    public void SetTiling(in TilingSurface surface)
    {
        Set(inputSize, surface.InputSize);
        Set(compression, surface.Compression);
        Set(colorOrigin, surface.Origin);
        Set(colorAxis1, surface.Axis1);
        Set(colorAxis2, surface.Axis2);
        Set(colorAxis3, surface.Axis3);
        Raylib.SetShaderValue(shader, tileSize, surface.TileSize, ShaderUniformDataType.Float);
        material.Maps[(int)MaterialMapIndex.Normal].Texture = surface.Input;
        material.Maps[(int)MaterialMapIndex.Roughness].Texture = surface.Table;
    }

    void Set(int location, Vector2 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);
    void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    void Set(int location, Vector4 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);

    /// <summary>Sets the colour and picture of the next draw and returns the material to draw with.</summary>
    public Material Surface(Raylib_cs.Color colour, Texture2D? texture)
    {
        ref var albedo = ref material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = colour;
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
