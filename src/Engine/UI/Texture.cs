namespace Engine;

/// <summary>
/// An image file of the content (PNG), drawn by the backend. Its pixel size is given by the content or filled in by the
/// backend when it loads the file; sprites need it to address a part of the image.
/// </summary>
public sealed class Texture : Asset
{
    /// <summary>The image file: a full path, or one relative to the content folder ("assets/UI/atlas.png").</summary>
    public string Path { get; set; } = "";

    public int Width { get; set; }
    public int Height { get; set; }

    public bool HasSize => Width > 0 && Height > 0;

    public override string ToString() => $"Texture {Path} ({Width}×{Height})";
}
