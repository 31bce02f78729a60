using Engine.Desktop.Shadows;
using Engine.Rendering;

namespace Engine.Desktop.Meshes;

/// <summary>
/// The variants of the lit shader for one kind of draw (one object, or many instances), compiled before play (see
/// <see cref="CompileAll"/>) or else when first drawn with, and given the view's environment when first used in a view.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    readonly string vertexShader;
    readonly bool instanced;
    readonly LitProgram?[] variants = new LitProgram?[(int)(LitFeatures.Textured | LitFeatures.Tiled | LitFeatures.Lit | LitFeatures.Shadowed | LitFeatures.Fogged) + 1];
    LitEnvironment environment;
    int environmentNumber;

    public LitPrograms(string vertexShader, bool instanced)
    {
        this.vertexShader = vertexShader;
        this.instanced = instanced;
    }

    /// <summary>Sets what is the same for every object of the next view.</summary>
    public void SetEnvironment(RenderSettings look, Light? sun, System.Numerics.Vector3 eye, ShadowMap? shadows)
    {
        environment = LitEnvironment.Of(look, sun, eye, shadows);
        environmentNumber++;
    }

    /// <summary>The variant that draws <paramref name="key"/>'s surface in the current view, ready for it.</summary>
    /// <param name="picture">Whether the surface shows the renderer's picture.</param>
    public LitProgram For(in MeshBatchKey key, bool picture)
    {
        var features = FeaturesFor(key, picture, environment.ShadowMap != null, environment.Fog);
        var program = variants[(int)features] ??= new LitProgram(vertexShader, instanced, features);
        program.Apply(environment, environmentNumber);
        return program;
    }

    /// <summary>Compiles every variant a surface can need, so that none is compiled in the middle of a frame.</summary>
    public void CompileAll()
    {
        foreach (var features in EveryVariant()) variants[(int)features] ??= new LitProgram(vertexShader, instanced, features);
    }

    /// <summary>Every variant <see cref="FeaturesFor"/> chooses for some surface in some view.</summary>
    internal static IEnumerable<LitFeatures> EveryVariant() => Enumerable.Range(0, 1 << 7).Select(bits =>
    {
        bool On(int bit) => (bits & (1 << bit)) != 0;
        var key = new MeshBatchKey(PrimitiveMesh.Cube, MeshDetail.High, default, 0, On(0), On(1), On(2), false, On(3) ? 1 : 0);
        return FeaturesFor(key, picture: On(4), shadows: On(5), fog: On(6));
    }).Distinct();

    /// <summary>What the shader computes for a surface: shadows only fall on lit surfaces, and only fog that is on shows.</summary>
    internal static LitFeatures FeaturesFor(in MeshBatchKey key, bool picture, bool shadows, bool fog)
    {
        var features = key.Tiling != 0 ? LitFeatures.Tiled : picture ? LitFeatures.Textured : LitFeatures.None;
        if (key.Lit) features |= LitFeatures.Lit;
        if (key.Lit && key.Shadowed && shadows) features |= LitFeatures.Shadowed;
        if (key.Fogged && fog) features |= LitFeatures.Fogged;
        return features;
    }

    public void Dispose()
    {
        foreach (var program in variants) program?.Dispose();
        Array.Clear(variants);
    }
}
