using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Named inputs of the shader a surface is drawn with, beyond a renderer's colour and picture: textures and vectors
/// that code sets by name (a stochastic tiling's tables, say). One material is shared by every renderer that refers
/// to it. The window draws a renderer whose material holds a tiling albedo ("_Tinput_Albedo" with its table
/// "_invT_Albedo", as <see cref="StochasticTexture"/> describes) through its tiling shader; other inputs change nothing
/// in the window.
/// </summary>
public sealed class SurfaceMaterial : Asset, IContentCheck
{
    readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    /// <summary>World units that one repeat of the material's tiled textures spans (the textures are laid across the world, not the mesh).</summary>
    public float TileSize = 4f;

    /// <summary>Goes up with every change of an input, so a renderer reads the inputs again only after a change.</summary>
    public int Version { get; private set; }

    /// <summary>Sets a texture input; null removes it.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (texture == null) textures.Remove(name);
        else textures[name] = texture;
        Version++;
    }

    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        Version++;
    }

    /// <summary>The vector input of that name; zero when it was never set.</summary>
    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public bool HasProperty(string name) => textures.ContainsKey(name) || vectors.ContainsKey(name);

    public void CheckContent(ContentCheck check)
    {
        if (!float.IsFinite(TileSize) || TileSize <= 0f) check.Fail(nameof(TileSize), $"must be a positive number of world units, got {TileSize}");
    }
}
