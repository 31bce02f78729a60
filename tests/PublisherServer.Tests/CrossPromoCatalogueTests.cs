/*
 * Checks the loading of the cross-promotion games folder, first as it stands beside the test
 * binaries and then with one thing in it spoiled. xUnit builds a new instance for each test case,
 * so the constructor gives each case its own temporary copy to damage and Dispose removes it
 * again. The first test reads the shipped folder directly; the others edit the copy, load it and
 * look for the reason in the InvalidDataException message.
 */
using PublisherServer.CrossPromo;

namespace PublisherServerTests;

public sealed class CrossPromoCatalogueTests : IDisposable
{
    static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "crosspromo");
    readonly string folder = Path.Combine(Path.GetTempPath(), "td-promo-" + Guid.NewGuid().ToString("N"));

    public CrossPromoCatalogueTests()
    {
        foreach (var file in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps each game's subfolder, so crosspromo/lantern-lake/banner.png
            // lands in lantern-lake/banner.png under the copy.
            var copy = Path.Combine(folder, Path.GetRelativePath(Shipped, file));
            // File.Copy does not create folders, so the parent has to exist first; creating one
            // that is already there does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_shipped_folder_holds_at_least_three_games_each_with_a_banner_and_an_interstitial()
    {
        var catalogue = CrossPromoCatalogue.Load(Shipped);

        Assert.True(catalogue.Games.Count >= 3);
        Assert.All(catalogue.Games, game => Assert.True(game.Banner.Content.Length > 0 && game.Interstitial.Content.Length > 0));
        Assert.All(CrossPromoCatalogue.HostPages, page => Assert.Contains("$asset_path_0$", System.Text.Encoding.UTF8.GetString(catalogue.File("host", page)!.Content)));
    }

    [Theory]
    [InlineData("\"id\": \"pebble-pals\"", "\"id\": \"../pebble-pals\"", "must be lower-case letters")]
    [InlineData("\"id\": \"pebble-pals\"", "\"id\": \"host\"", "must be lower-case letters")]
    [InlineData("\"appId\": \"com.tiarastudio.pebblepals\"", "\"appId\": \"pebble pals\"", "is not a package identifier")]
    [InlineData("https://play.google.com/store/apps/details?id=com.tiarastudio.pebblepals", "http://example.com/x", "must be an https address")]
    [InlineData("\"id\": \"comet-courier\"", "\"id\": \"pebble-pals\"", "is listed twice")]
    public void A_wrong_games_list_is_refused_with_what_is_wrong(string original, string replacement, string reason)
    {
        var list = Path.Combine(folder, CrossPromoCatalogue.ListFile);
        // Replace changes nothing when the text is not found, and the load would then succeed and
        // fail the test, so each row must match the shipped list to the letter, spaces included.
        File.WriteAllText(list, File.ReadAllText(list).Replace(original, replacement));

        var error = Assert.Throws<InvalidDataException>(() => CrossPromoCatalogue.Load(folder));

        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_picture_that_is_not_a_png_is_refused()
    {
        // The file keeps its name and only its content changes, so the refusal has to come from
        // reading the bytes.
        File.WriteAllText(Path.Combine(folder, "lantern-lake", PromotedGame.BannerFile), "<svg/>");

        var error = Assert.Throws<InvalidDataException>(() => CrossPromoCatalogue.Load(folder));

        Assert.Contains("banner.png is not a PNG picture", error.Message);
    }
}
