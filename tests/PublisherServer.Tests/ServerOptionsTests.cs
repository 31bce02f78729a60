/*
 * Checks how ServerOptions.Parse turns a command line and a settings file of web addresses into
 * options. The constructor writes a settings file of its own for each test case and Dispose
 * deletes it. One test reads a full, correct command line; the other adds one wrong piece to a
 * correct start and looks for the reason in the UsageException.
 */
using PublisherServer.Hosting;

namespace PublisherServerTests;

public sealed class ServerOptionsTests : IDisposable
{
    readonly string settings = Path.Combine(Path.GetTempPath(), "td-addresses-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// The comment line and the "analytics" entry, which is no service of this server, are there on
    /// purpose: parsing has to accept the first and leave out the second.
    /// </summary>
    public ServerOptionsTests() => File.WriteAllText(settings, """
        // what the game reads, comments and all
        { "impressions": "http://127.0.0.1:8710/", "crosspromo": "http://127.0.0.1:8711/base", "analytics": "http://127.0.0.1:9999/" }
        """);

    public void Dispose() => File.Delete(settings);

    [Fact]
    public void The_settings_give_the_services_addresses_and_the_switches_set_up_the_rehearsal()
    {
        var options = ServerOptions.Parse(["--web-addresses", settings, "--web-address", "remoteconfig=http://localhost:8712",
            "--fail", "3", "--status", "503", "--delay", "20", "--rehearse", "impressions", "--data-dir", "/tmp/td-x"]);

        Assert.Equal(new Dictionary<string, string>
        {
            ["impressions"] = "http://127.0.0.1:8710/",
            ["crosspromo"] = "http://127.0.0.1:8711/base/",
            ["remoteconfig"] = "http://localhost:8712/",
        }, options.Addresses.ToDictionary(a => a.Key, a => a.Value.AbsoluteUri));
        Assert.Equal("the next 3 requests answer 503; answers wait 20 ms; for impressions", options.Rehearsal.ToString());
        Assert.Equal("/tmp/td-x", options.DataDirectory);
    }

    /// <summary>
    /// The expected reason comes first because the params array has to be last. In the first row
    /// "-1" is taken as the value of --fail and refused for its range, not as another switch; in
    /// the second there is nothing after --fail at all.
    /// </summary>
    [Theory]
    [InlineData("takes a whole number from 0", "--fail", "-1")]
    [InlineData("--fail needs a value", "--fail")]
    [InlineData("takes a whole number from 100 to 599", "--status", "99")]
    [InlineData("--delay takes a whole number", "--delay", "soon")]
    [InlineData("unknown service 'ads'", "--rehearse", "ads")]
    [InlineData("takes NAME=URL", "--web-address", "impressions")]
    [InlineData("must be an absolute http address", "--web-address", "impressions=https://127.0.0.1:8710/")]
    [InlineData("must be an absolute http address", "--web-address", "impressions=ftp://127.0.0.1/")]
    [InlineData("unknown option '--colour'", "--colour")]
    public void A_wrong_command_line_says_what_is_wrong(string reason, params string[] args)
    {
        // The valid settings file comes first, so the row's own arguments are the only thing
        // wrong.
        var error = Assert.Throws<UsageException>(() => ServerOptions.Parse(["--web-addresses", settings, .. args]));

        Assert.Contains(reason, error.Message);
    }
}
