/*
 * Checks that, once RaylibFiles.Install has run, Raylib's own file saving leaves nothing on disk
 * while ExportImage still writes a picture.
 */
using Engine.Desktop;
using Raylib_cs;

namespace App.Tests;

public sealed class RaylibFilesTests
{
    [Fact]
    public void Raylib_writes_the_pictures_the_window_exports_and_none_of_its_own()
    {
        using var folder = new TempFolder("td-raylib-files");
        RaylibFiles.Install();
        var own = Path.Combine(folder.Path, "screenshot000.png");
        var exported = Path.Combine(folder.Path, "shot.png");
        var image = Raylib.GenImageColor(4, 4, Color.Red);
        try
        {
            Raylib.SaveFileData(new byte[] { 1, 2, 3 }, own); // what Raylib's own F12 picture goes through
            Assert.True(RaylibFiles.ExportImage(image, exported));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Assert.False(File.Exists(own));
        // These four bytes open every PNG file, so this shows that a real picture was written, not
        // just a file with the right name.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(exported).Take(4));
    }
}
