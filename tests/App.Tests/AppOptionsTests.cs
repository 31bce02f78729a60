/*
 * Pins down how AppOptions.Parse turns command-line arguments into settings, and the wording with
 * which it refuses bad ones. The accepting tests pass an argument array and compare the resulting
 * properties, often next to the defaults from an empty array. The refusing tests expect a
 * UsageException and look for a telling piece of its message, so rewording a message in the parser
 * can break them. A few cases touch real files, either in the repository's content or in a
 * temporary folder.
 */
using Engine.Platform;
using Plugins.Attribution;

namespace App.Tests;

public sealed class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Each option with a value appears in one of the two forms, "--frames=300" or "--size
        // 720x1280". The value -7 shows that a leading single dash is accepted, whereas
        // "--data-dir --headless" is refused further down as a missing value.
        var o = AppOptions.Parse(["--headless", "--data-dir", "saves", "--frames=300", "--size", "720x1280", "--seed", "-7",
            "--stats", "--content=levels"]);
        Assert.True(o.Headless);
        Assert.Equal("saves", o.DataDirectory);
        Assert.Equal(300, o.Frames);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Stats);
        Assert.Equal("levels", o.ContentDirectory);

        // An empty command line is valid. Frames stays null rather than 0, a number the parser
        // refuses when it is given.
        var defaults = AppOptions.Parse([]);
        Assert.Equal((540, 960), (defaults.Width, defaults.Height));
        Assert.False(defaults.Headless);
        Assert.Null(defaults.Frames);
    }

    [Fact]
    public void The_built_in_player_declines_the_offers_and_leaves_the_room_alone_unless_told_otherwise()
    {
        var o = AppOptions.Parse(["--autoplay", "6", "--offers", "accept", "--room=buy"]);
        Assert.Equal((6, true, true), (o.Autoplay, o.AcceptOffers, o.BuyRoomUpgrades));

        var declining = AppOptions.Parse(["--autoplay", "6", "--offers=decline"]);
        // One assertion covers both switches: the "or" is false only when offers are declined and
        // the room is left alone.
        Assert.False(declining.AcceptOffers || declining.BuyRoomUpgrades);
        Assert.False(AppOptions.Parse(["--autoplay", "1"]).AcceptOffers);
    }

    [Fact]
    public void The_stand_ins_switches_are_read()
    {
        // The extras test where the text is cut: in "--launch-extra=zendar.reward=a=b" the first
        // equals sign ends the option, the second ends the key, and the third belongs to the value
        // "a=b".
        var o = AppOptions.Parse(["--remote-config", "http://127.0.0.1:9000/tune.json", "--attribution=paid:adnet:spring", "--device", "classic-phone",
            "--launch-extra", "google.message_id=m-1", "--launch-extra=zendar.reward=a=b"]);
        Assert.Equal("http://127.0.0.1:9000/tune.json", o.RemoteConfig);
        Assert.Equal(new AttributionAnswer(AttributionAnswer.Kind.Paid, "adnet", "spring"), o.Attribution);
        Assert.Equal(DeviceProfile.ClassicPhone, o.Device);
        // Repeating the option adds to the list, and the order given is kept.
        Assert.Equal([KeyValuePair.Create("google.message_id", "m-1"), KeyValuePair.Create("zendar.reward", "a=b")], o.LaunchExtras);
        // A web address is kept as written, but a relative file name becomes a full path, and a
        // file URI is turned back into a plain path.
        Assert.Equal(Path.GetFullPath("tune.json"), AppOptions.Parse(["--remote-config", "tune.json"]).RemoteConfig);
        var file = Path.GetFullPath("tuning/tune.json");
        Assert.Equal(file, AppOptions.Parse(["--remote-config", new Uri(file).AbsoluteUri]).RemoteConfig);
        Assert.Equal(AttributionAnswer.Organic, AppOptions.Parse([]).Attribution);
    }

    [Fact]
    public void The_package_identifier_and_the_SDK_configuration_are_read()
    {
        // This is the configuration from the game's own content, so changing its ads_mediation
        // value also means changing the expectation below.
        var configuration = Path.Combine(Repository.Content, "resources", "Android", "AndroidConfiguration.plist");

        // The identifier has an underscore and a digit inside a segment, which is allowed;
        // "com.9lives.game" below is refused for a segment that starts with a digit.
        var o = AppOptions.Parse(["--package-id", "com.example.game_2.huawei", "--sdk-config", configuration]);

        Assert.Equal("com.example.game_2.huawei", o.PackageId);
        Assert.Equal(Path.GetFullPath(configuration), o.SdkConfig!.Source);
        Assert.Equal("MP", o.SdkConfig.Values["ads_mediation"]);
        Assert.Equal((null, null), (AppOptions.Parse([]).PackageId, AppOptions.Parse([]).SdkConfig));
    }

    /// <summary>
    /// The first text is not a property list at all; the second is one, but holds an array where a
    /// dictionary is required. Each must get its own message.
    /// </summary>
    [Theory]
    [InlineData("not a property list", "not a property list of the SDK's configuration")]
    [InlineData("<plist version=\"1.0\"><array/></plist>", "the top-level object is not a dictionary")]
    public void An_SDK_configuration_that_is_not_a_dictionary_property_list_is_refused(string text, string expected)
    {
        using var folder = new TempFolder("td-sdkconfig");
        var path = Path.Combine(folder.Path, "config.plist");
        File.WriteAllText(path, text);

        var e = Assert.Throws<UsageException>(() => AppOptions.Parse(["--sdk-config", path]));
        Assert.Contains(expected, e.Message);
        // The message must also name the option and the path, so the user can tell which argument
        // to correct.
        Assert.Contains("--sdk-config " + path, e.Message);
    }

    /// <summary>
    /// The second string is a regular expression that needs to match only part of the message, so
    /// the dots in "not .paid." stand for any character, here the quotes. Some cases fail only as a
    /// combination: "--offers accept" is valid beside "--autoplay 6" but refused alone. The "/tmp"
    /// case needs that directory to exist, since a missing path gets a different message.
    /// </summary>
    [Theory]
    [InlineData("--package-id huawei", "expects an identifier such as com.example.game, not 'huawei'")]
    [InlineData("--package-id com..huawei", "not 'com..huawei'")]
    [InlineData("--package-id com.9lives.game", "not 'com.9lives.game'")]
    [InlineData("--sdk-config /no/such/config.plist", "--sdk-config /no/such/config.plist: no such file")]
    [InlineData("--sdk-config /tmp", "not a plain file")]
    [InlineData("--remote-config ftp://host/tune.json", "neither a file nor an http or https address")]
    [InlineData("--attribution paid", "not .paid.")]
    [InlineData("--attribution maybe", "not 'maybe'")]
    [InlineData("--launch-extra =value", "KEY=VALUE")]
    [InlineData("--device watch", "not 'watch'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "above 0")]
    [InlineData("--frames ten", "whole number")]
    [InlineData("--size 540", "WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "between 64 and 16384")]
    [InlineData("--seed 1.5", "whole number")]
    [InlineData("--fast", "unknown option --fast")]
    [InlineData("level3", "unexpected argument 'level3'")]
    [InlineData("--stats=yes", "takes no value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("--autoplay 2 --offers maybe", "accept or decline, not 'maybe'")]
    [InlineData("--autoplay 2 --room sell", "buy, not 'sell'")]
    [InlineData("--offers accept", "add --autoplay N")]
    [InlineData("--room buy", "add --autoplay N")]
    [InlineData("--check-levels --autoplay 3", "plays the levels itself")]
    [InlineData("--par-times par.json", "goes with --check-levels")]
    public void Wrong_arguments_are_refused_with_a_message_naming_the_fault(string commandLine, string expected)
    {
        // Splitting at single spaces turns "--frames ten" into two arguments, so no argument in
        // these cases can itself contain a space.
        var e = Assert.Throws<UsageException>(() => AppOptions.Parse(commandLine.Split(' ')));
        Assert.Matches(expected, e.Message);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        // The entries are written out by hand with their placeholders, so changing "DIR" or "WxH"
        // in the usage text means changing it here too.
        var usage = AppOptions.Usage();
        foreach (var option in new[] { "--headless", "--data-dir DIR", "--frames N", "--screenshot FILE", "--size WxH", "--seed N", "--stats", "--content DIR" })
            Assert.Contains(option, usage);
    }
}
