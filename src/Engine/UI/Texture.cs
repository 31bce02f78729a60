using Engine.Content;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// An image file of the content (PNG), drawn by the backend. Its pixel size is given by the content, or read from the
/// file's header the first time it is needed; sprites need it to address a part of the image.
/// </summary>
public sealed class Texture : Asset
{
    int width, height;
    bool probed;

    /// <summary>The image file: a full path, or one relative to the content folder ("assets/UI/atlas.png").</summary>
    public string Path { get; set; } = "";

    public int Width { get => Probe().width; set => width = value; }
    public int Height { get => Probe().height; set => height = value; }

    public bool HasSize => Width > 0 && Height > 0;

    /// <summary>The file to load: <see cref="Path"/>, placed in the content folder when it is relative.</summary>
    public string FullPath =>
        System.IO.Path.IsPathRooted(Path) || !World.HasCurrent || !World.Current.TryGetService<ContentLoader>(out var content)
            ? Path
            : System.IO.Path.Combine(content.RootDirectory, Path);

    Texture Probe()
    {
        if (probed || width > 0 && height > 0 || Path.Length == 0) return this;
        probed = true;
        var file = FullPath;
        if (!File.Exists(file)) return this;
        try
        {
            (width, height) = PngSpriteImporter.ReadSize(file);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"texture {Path}: cannot read its size ({e.Message})", this);
        }
        return this;
    }

    public override string ToString() => $"Texture {Path} ({width}×{height})";
}
