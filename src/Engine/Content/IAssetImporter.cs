using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Turns a content file that is not JSON (an image, a sound) into an asset. Importers are registered with the
/// <see cref="ContentLoader"/>; "asset:Sprites/Coin" then finds "assets/Sprites/Coin.png" when a ".png" importer exists.
/// </summary>
public interface IAssetImporter
{
    /// <summary>File extensions handled, with the dot (".png").</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>Reads the file at <paramref name="fullPath"/>; throws on a file it cannot read.</summary>
    Asset Import(string fullPath, string contentPath);
}
