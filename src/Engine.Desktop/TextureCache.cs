using Engine.Core;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Textures loaded from content by path, once each. A missing or unreadable image is logged once and drawn as plain
/// white, so a content mistake shows up in the log without stopping the game.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly Func<string, string?> resolve;
    readonly Dictionary<string, Texture2D?> loaded = new(StringComparer.Ordinal);

    /// <param name="resolve">Turns a content path into a file on disk, or null when there is none.</param>
    public TextureCache(Func<string, string?> resolve) => this.resolve = resolve;

    public Texture2D? Get(string? contentPath)
    {
        if (string.IsNullOrEmpty(contentPath)) return null;
        if (loaded.TryGetValue(contentPath, out var known)) return known;
        var texture = Load(contentPath);
        loaded[contentPath] = texture;
        return texture;
    }

    Texture2D? Load(string contentPath)
    {
        var file = resolve(contentPath);
        if (file == null)
        {
            Log.Error($"texture '{contentPath}' was not found in the content folder");
            return null;
        }
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image))
        {
            Log.Error($"texture '{contentPath}' ({file}) could not be read as an image");
            return null;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // Pictures are drawn once across their quad, never tiled: clamped, the filter does not blend one edge's texels
        // into the opposite edge (a portrait's dress would show as a line over her crown).
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in loaded.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        loaded.Clear();
    }
}
