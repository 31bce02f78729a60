using System.Buffers.Binary;
using Engine.Content;
using Engine.Core;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// Imports a PNG file of the content as a sprite over the whole image, so content can write "asset:UI/Coin" for
/// "assets/UI/Coin.png". The image's size is read from its header; the pixels are left to the backend.
/// </summary>
public sealed class PngSpriteImporter : IAssetImporter
{
    static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public IReadOnlyList<string> Extensions { get; } = [".png"];

    public Asset Import(string fullPath, string contentPath)
    {
        var (width, height) = ReadSize(fullPath);
        var texture = new Texture { Path = fullPath, Width = width, Height = height, Name = Path.GetFileNameWithoutExtension(fullPath) };
        return Sprite.Create(texture);
    }

    /// <summary>The pixel size from a PNG file's header.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var file = File.OpenRead(path))
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
                throw new InvalidDataException($"{path} is too short to be a PNG image");
        if (!header[..8].SequenceEqual(Signature) || !header[12..16].SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{path} is not a PNG image");
        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        if (width <= 0 || height <= 0) throw new InvalidDataException($"{path} has a damaged PNG header ({width}×{height})");
        return (width, height);
    }

    /// <summary>Makes PNG files loadable as sprites in every game that boots through the content.</summary>
    [BeforeFirstScene(Order = -100)]
    static void Register()
    {
        if (World.Current.TryGetService<ContentLoader>(out var content)) content.AddImporter(new PngSpriteImporter());
    }
}
