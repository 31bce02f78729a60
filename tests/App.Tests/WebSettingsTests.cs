/*
 * Checks where the game's server addresses come from: the content's settings file, with command
 * line addresses laid over it by name. AppOptions.Parse checks and collects the options, and
 * WebSettings.Apply then gives the test world a WebAddresses service to look names up in.
 */
using Engine.Core;
using Engine.Platform;

namespace App.Tests;

public sealed class WebSettingsTests : IDisposable
{
    readonly TempFolder folder = new("td-app");
    readonly TestWorld test = new(seed: 1);

    public void Dispose()
    {
        test.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_game_content_names_every_server()
    {
        // Capturing starts before Apply, so that errors logged while the settings are read are
        // seen.
        using var log = new LogCapture();

        WebSettings.Apply(test.World, Repository.Content, []);

        var addresses = test.World.Service<WebAddresses>();
        Assert.Equal(["crosspromo", "impressions", "remoteconfig"], addresses.Names.Order());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Command_line_addresses_replace_those_of_the_settings_file()
    {
        var content = Path.Combine(folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "settings"));
        File.WriteAllText(Path.Combine(content, WebSettings.FileName), """{ "impressions": "http://settings/", "crosspromo": "http://promo/" }""");
        // Covers both spellings, with a space and with an equals sign. The first replaces a name
        // from the file, the second adds a new one, and crosspromo keeps its file value.
        var options = AppOptions.Parse(["--web-address", "impressions=https://override:8443/collect", "--web-address=extra=http://extra/"]);

        WebSettings.Apply(test.World, content, options.WebAddresses);

        var addresses = test.World.Service<WebAddresses>();
        // The address was given without a final slash and comes back with one.
        Assert.Equal("https://override:8443/collect/", addresses.Get("impressions"));
        Assert.Equal("http://promo/", addresses.Get("crosspromo"));
        Assert.Equal("http://extra/", addresses.Get("extra"));
    }

    [Theory]
    [InlineData("--web-address impressions", "expects NAME=URL")]
    [InlineData("--web-address =http://x/", "expects NAME=URL")]
    [InlineData("--web-address impressions=ftp://x/", "not an absolute http or https address")]
    [InlineData("--web-address impressions=collect/", "not an absolute http or https address")]
    public void A_wrong_web_address_is_refused(string commandLine, string expected)
    {
        // The refusal comes from parsing alone, before any content is read. The ftp address is
        // absolute but has the wrong scheme, while "collect/" is merely relative.
        var e = Assert.Throws<UsageException>(() => AppOptions.Parse(commandLine.Split(' ')));
        Assert.Contains(expected, e.Message);
    }
}
