using Engine.Core;
using Engine.Platform;

namespace App.Tests;

public sealed class WebSettingsTests : IDisposable
{
    readonly string folder = AppProcess.TempFolder();
    readonly World world;

    public WebSettingsTests() => world = new World(new VirtualClock(), Path.Combine(folder, "data"), seed: 1);

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_game_content_names_both_servers()
    {
        using var log = new LogCapture();

        WebSettings.Apply(world, Path.Combine(AppProcess.RepositoryRoot, "content"), []);

        var addresses = world.Service<WebAddresses>();
        Assert.Equal(["crosspromo", "impressions"], addresses.Names.Order());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Command_line_addresses_replace_those_of_the_settings_file()
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "settings"));
        File.WriteAllText(Path.Combine(content, WebSettings.FileName), """{ "impressions": "http://settings/", "crosspromo": "http://promo/" }""");
        var options = AppOptions.Parse(["--web-address", "impressions=https://override:8443/collect", "--web-address=extra=http://extra/"]);

        WebSettings.Apply(world, content, options.WebAddresses);

        var addresses = world.Service<WebAddresses>();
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
        var e = Assert.Throws<UsageException>(() => AppOptions.Parse(commandLine.Split(' ')));
        Assert.Contains(expected, e.Message);
    }
}
