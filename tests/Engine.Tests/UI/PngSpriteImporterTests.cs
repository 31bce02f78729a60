/*
 * Checks that image dimensions are read from a PNG file's header, both by the importer and by a
 * Texture that knows only its path. WriteFile puts bytes in a uniquely named temporary file, and
 * PngHeader makes just enough of a PNG to carry a width and a height.
 */
using System.Buffers.Binary;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PngSpriteImporterTests : UIFixture
{
    static string WriteFile(byte[] bytes)
    {
        var path = Path.Combine(Path.GetTempPath(), "td-ui-" + Guid.NewGuid() + ".png");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    static byte[] PngHeader(int width, int height)
    {
        // Eight signature bytes, four of length, four of type, 13 of IHDR data and four of
        // checksum make 33. Width and height are big-endian at offsets 16 and 20; the rest stays
        // zero and no pixel data follows, so the tests pass only if the header alone is enough.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    [Fact]
    public void A_png_becomes_a_sprite_over_the_whole_image_with_its_size()
    {
        var path = WriteFile(PngHeader(256, 128));
        var sprite = (Sprite)new PngSpriteImporter().Import(path, "UI/Coin");
        Assert.Equal(path, sprite.Texture!.Path);
        Assert.Equal(new System.Numerics.Vector2(256, 128), sprite.PixelSize);
        File.Delete(path);
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_refused()
    {
        var path = WriteFile("GIF89a not a png at all, really"u8.ToArray());
        Assert.Throws<InvalidDataException>(() => new PngSpriteImporter().Import(path, "UI/Bad"));
        File.Delete(path);
    }

    [Fact]
    public void A_texture_without_a_given_size_reads_it_from_its_file()
    {
        var path = WriteFile(PngHeader(64, 32));
        var texture = new Texture { Path = path };
        Assert.Equal((64, 32), (texture.Width, texture.Height));
        // A missing file gives a width of 0 instead of an exception.
        Assert.Equal(0, new Texture { Path = "missing.png" }.Width);
        File.Delete(path);
    }
}
