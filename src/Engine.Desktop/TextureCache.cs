using Engine.Core;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Textures loaded from content by path, once each (and once per file, however the path is written). A missing or
/// unreadable image is logged once and drawn as plain white, so a content mistake shows up in the log without stopping
/// the game. <see cref="Preload"/> decodes a whole folder's pictures on worker threads and uploads them before play,
/// so no frame stops to read a picture when a level or a screen first shows it.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly Func<string, string?> resolve;
    readonly Dictionary<string, Texture2D?> loaded = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> byFile = new(StringComparer.Ordinal);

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

    /// <summary>Decodes every PNG picture under <paramref name="folder"/> in parallel and uploads them all.</summary>
    public void Preload(string folder)
    {
        if (!Directory.Exists(folder)) return;
        var files = Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories).Select(Path.GetFullPath).Where(f => !byFile.ContainsKey(f)).ToArray();
        var images = files.AsParallel().AsOrdered().Select(file => Raylib.LoadImage(file)).ToArray();
        for (var i = 0; i < files.Length; i++)
            byFile[files[i]] = Raylib.IsImageValid(images[i]) ? Upload(images[i]) : null;
    }

    Texture2D? Load(string contentPath)
    {
        var file = resolve(contentPath);
        if (file == null)
        {
            Log.Error($"texture '{contentPath}' was not found in the content folder");
            return null;
        }
        file = Path.GetFullPath(file);
        if (byFile.TryGetValue(file, out var preloaded) && preloaded != null) return preloaded;
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image))
        {
            Log.Error($"texture '{contentPath}' ({file}) could not be read as an image");
            return null;
        }
        return byFile[file] = Upload(image);
    }

    static Texture2D Upload(Image image)
    {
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
        foreach (var texture in byFile.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        byFile.Clear();
        loaded.Clear();
    }
}
