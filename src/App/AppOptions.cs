/*
 * Turns the command line into settings that are read-only to the rest of the program. Parse looks
 * each argument up in the Specs table and runs the entry's Apply, which converts the text through
 * the helpers at the end of the class and stores the result in a property. Rules that involve
 * several options are checked only after all arguments are read, so their order on the command
 * line does not matter. A repeated option overwrites its earlier value, except the two that add to
 * a list. Wrong input ends in a UsageException, and Usage builds the help from the same table.
 */
using System.Globalization;
using Engine.Platform;
using Plugins.Ads;
using Plugins.Attribution;
using Sdk;

namespace App;

/// <summary>The command line of the game, parsed into settings. Every option is one entry of <see cref="Specs"/>.</summary>
internal sealed class AppOptions
{
    /// <summary>
    /// Serves as both the initial window width and the default quoted in the help for --size, so
    /// the two cannot drift apart.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>
    /// Also set by Parse when --check-levels is given, without --headless on the command line.
    /// </summary>
    public bool Headless { get; private set; }
    public string? DataDirectory { get; private set; }
    /// <summary>
    /// Null when the option was not given; otherwise above 0, since Positive refuses the rest.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>
    /// Null means no seed was given. Zero and negative numbers are valid seeds, so test for null
    /// and not for 0.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Stats { get; private set; }
    public string? ContentDirectory { get; private set; }
    public IReadOnlyList<KeyValuePair<string, string>> WebAddresses => webAddresses;
    /// <summary>
    /// Null when the built-in player was not asked for; otherwise above 0. Parse relies on the null
    /// to refuse --offers and --room without it.
    /// </summary>
    public int? Autoplay { get; private set; }

    /// <summary>The built-in player takes the bonus offers and watches their videos (--offers accept) instead of saying no thanks.</summary>
    public bool AcceptOffers { get; private set; }

    /// <summary>The built-in player buys the princess room's upgrades after each level (--room buy).</summary>
    public bool BuyRoomUpgrades { get; private set; }
    /// <summary>
    /// Null when not given; otherwise an absolute file path or an http(s) address, as
    /// RemoteConfigSource leaves it.
    /// </summary>
    public string? RemoteConfig { get; private set; }
    public DeviceProfile Device { get; private set; } = DeviceProfile.Desktop;
    public AttributionAnswer Attribution { get; private set; } = AttributionAnswer.Organic;
    public IReadOnlyList<KeyValuePair<string, string>> LaunchExtras => launchExtras;
    public AdChoice Ads { get; private set; } = AdChoice.Watch;
    public ClaimChoice Claim { get; private set; } = ClaimChoice.Plain;

    /// <summary>The package identifier to run as; null takes the SDK configuration's "appId".</summary>
    public string? PackageId { get; private set; }

    /// <summary>The SDK configuration read in place of the built-in one; null keeps the built-in one.</summary>
    public LocalConfigurationOverride? SdkConfig { get; private set; }
    public bool CheckLevels { get; private set; }
    public string? ParTimesPath { get; private set; }
    /// <summary>
    /// Only a flag: Parse still reads and checks the other arguments, so a wrong one beside --help
    /// throws all the same.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>
    /// Filled in command-line order with repeated names kept, so whoever reads the list decides
    /// which entry counts.
    /// </summary>
    readonly List<KeyValuePair<string, string>> webAddresses = new();
    readonly List<KeyValuePair<string, string>> launchExtras = new();

    /// <summary>An option that only the built-in player heeds was given.</summary>
    bool steersPlayer;

    /// <summary>An option: its name, the name of its value (null for a switch), its help line and how it applies.</summary>
    sealed record Spec(string Name, string? Value, string Help, Action<AppOptions, string> Apply);

    /// <summary>
    /// The order here is the order of the help. Names are matched exactly, including case, and the
    /// first match wins. An entry whose Value is null is a switch: Parse refuses a value for it and
    /// passes Apply an empty string.
    /// </summary>
    static readonly Spec[] Specs =
    [
        new("--headless", null, "run without a window, on a virtual clock at 60 frames per second, as fast as possible",
            (o, _) => o.Headless = true),
        new("--data-dir", "DIR", "folder for preferences, saves, logs and analytics (default: the user's data folder)",
            (o, v) => o.DataDirectory = v),
        new("--frames", "N", "stop after N frames and exit with code 0", (o, v) => o.Frames = Positive("--frames", v)),
        new("--screenshot", "FILE", "with a window, save the last frame as a PNG file", (o, v) => o.ScreenshotPath = v),
        new("--size", "WxH", $"window size in pixels (default {DefaultWidth}x{DefaultHeight})", (o, v) => (o.Width, o.Height) = Size(v)),
        new("--seed", "N", "seed every random draw with N, for repeatable runs", (o, v) => o.Seed = Integer("--seed", v)),
        new("--stats", null, "at exit, print one JSON line of run statistics on standard error", (o, _) => o.Stats = true),
        new("--autoplay", "N", "play N levels from the saved progress with the built-in player, one JSON line per finished level on standard output",
            (o, v) => o.Autoplay = Positive("--autoplay", v)),
        new("--offers", "accept|decline", "with --autoplay: take the bonus offers through their claim buttons and watch their videos, or say no thanks (decline, the default)",
            (o, v) =>
            {
                // Set for decline as well, although that is the default, so --offers decline
                // without --autoplay is refused too.
                o.steersPlayer = true;
                o.AcceptOffers = v switch
                {
                    "accept" => true,
                    "decline" => false,
                    _ => throw new UsageException($"--offers expects accept or decline, not '{v}'"),
                };
            }),
        new("--room", "buy", "with --autoplay: after each level open the princess room and buy every upgrade the coins allow (the free ones too with --offers accept)",
            (o, v) =>
            {
                o.steersPlayer = true;
                // This comparison is case-sensitive, as in --offers; --claim and --ads lower the
                // text first.
                o.BuyRoomUpgrades = v == "buy" ? true : throw new UsageException($"--room expects buy, not '{v}'");
            }),
        new("--content", "DIR", "run the content in DIR (default: the game's content folder)", (o, v) => o.ContentDirectory = v),
        new("--web-address", "NAME=URL", "use URL as the server address NAME in place of the content's settings (repeatable)",
            (o, v) => o.webAddresses.Add(WebAddress(v))),
        new("--device", "NAME", "simulate a device's screen: desktop (default), notch-phone, punch-hole-phone, classic-phone or tablet",
            (o, v) => o.Device = DeviceProfile.Find(v) ?? throw new UsageException($"--device expects desktop, notch-phone, punch-hole-phone, classic-phone or tablet, not '{v}'")),
        new("--remote-config", "FILE|URL", "take the remote configuration from a JSON file or an http(s) address in place of the server \"remoteconfig\"",
            (o, v) => o.RemoteConfig = RemoteConfigSource(v)),
        new("--attribution", "ANSWER", "what attribution answers: organic (default), paid:SOURCE[:CAMPAIGN], fail or silent",
            (o, v) => o.Attribution = AttributionAnswer.Parse(v) ?? throw new UsageException($"--attribution expects organic, paid:SOURCE[:CAMPAIGN], fail or silent, not '{v}'")),
        new("--launch-extra", "KEY=VALUE", "start as if opened from a notification carrying KEY=VALUE (repeatable)",
            (o, v) => o.launchExtras.Add(LaunchExtra(v))),
        new("--ads", "CHOICE", "what the viewer does with the test ads when nobody is at the window: watch (default), close, fail or none",
            (o, v) => o.Ads = AdChoiceNamed(v)),
        new("--claim", "plain|multiplied", "with --autoplay, claim each level's coins plainly (default) or multiplied through a rewarded video",
            (o, v) => o.Claim = v.ToLowerInvariant() switch
            {
                "plain" => ClaimChoice.Plain,
                "multiplied" => ClaimChoice.Multiplied,
                _ => throw new UsageException($"--claim expects plain or multiplied, not '{v}'"),
            }),
        new("--package-id", "ID", "run as the package ID, e.g. com.example.huawei for the Huawei store's ads (default: the SDK configuration's appId)",
            (o, v) => o.PackageId = PackageIdentifier(v)),
        new("--sdk-config", "FILE", "read the SDK configuration (identifiers, switches, \"ads_mediation\") from the property list FILE",
            (o, v) => o.SdkConfig = SdkConfigurationFile.Load(v)),
        new("--check-levels", null, "play every level headless twice (best princess at every change of ground, and never switching), print a table; exit code 1 when a level cannot be won or a race cannot be lost",
            (o, _) => o.CheckLevels = true),
        new("--par-times", "FILE", "with --check-levels, write each won level's time as JSON (the level generator's par times)", (o, v) => o.ParTimesPath = v),
        new("--help", null, "show this help and exit", (o, _) => o.ShowHelp = true),
    ];

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> with a message that names the fault.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? inlineValue = null;
            // Only the first '=' splits, so --web-address=NAME=URL gives the name --web-address
            // and the value NAME=URL. An argument without the leading dashes stays whole.
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            // The short forms become --help before the lookup, because the table holds only the
            // long name.
            if (name is "-h" or "-?") name = "--help";
            var spec = Array.Find(Specs, s => s.Name == name)
                       ?? throw new UsageException(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument '{arg}'");
            // The value comes from after the '=' or from the next argument, which ++i then skips.
            // An argument starting with two dashes is not taken, so "--data-dir --stats" reports a
            // missing value instead of using --stats as the folder. One dash is allowed, which
            // lets "--seed -5" through; a value that itself starts with two dashes must be written
            // with '='.
            string value;
            if (spec.Value == null)
            {
                if (inlineValue != null) throw new UsageException($"{name} takes no value");
                value = "";
            }
            else if (inlineValue != null) value = inlineValue;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else throw new UsageException($"{name} needs a value ({spec.Value})");
            // Catches "--seed=" and an empty argument after the name, so an Apply that expects a
            // value never gets an empty one.
            if (spec.Value != null && value.Length == 0) throw new UsageException($"{name} needs a value ({spec.Value})");
            spec.Apply(options, value);
        }
        // Has to come before the headless check below: --check-levels turns headless on, and
        // --screenshot beside it would otherwise be blamed on a --headless the user never typed.
        if (options.CheckLevels && (options.Autoplay != null || options.ScreenshotPath != null || options.Frames != null))
            throw new UsageException("--check-levels plays the levels itself; leave out --autoplay, --screenshot and --frames");
        if (options.ParTimesPath != null && !options.CheckLevels)
            throw new UsageException("--par-times goes with --check-levels");
        if (options.CheckLevels) options.Headless = true;
        if (options.Headless && options.ScreenshotPath != null)
            throw new UsageException("--screenshot needs a window; leave out --headless");
        // Needs the flag rather than the properties, since AcceptOffers is false both when
        // --offers is absent and when it says decline.
        if (options.Autoplay == null && options.steersPlayer)
            throw new UsageException("--offers and --room steer the built-in player; add --autoplay N");
        return options;
    }

    public static string Usage()
    {
        var lines = new List<string> { "Usage: TiaraDash [options]", "", "Options:" };
        foreach (var spec in Specs)
        {
            // The left column is 24 wide, exactly what the longest entries need, such as "--claim
            // plain|multiplied". A longer one is not cut, but pushes its help text out of line.
            var left = spec.Value != null ? $"{spec.Name} {spec.Value}" : spec.Name;
            lines.Add($"  {left,-24} {spec.Help}");
        }
        lines.Add("");
        lines.Add("Exit codes: 0 finished, 1 failed with an error, 2 wrong arguments.");
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// Accepts digits with an optional sign in front, whatever the system's language. Spaces,
    /// separators and decimals ("1,000", "1.0") are refused, and so is a number beyond the range of
    /// int.
    /// </summary>
    static int Integer(string option, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new UsageException($"{option} expects a whole number, not '{text}'");

    /// <summary>
    /// Integer runs first, so text that is no number gets its message; this one is left for 0 and
    /// negative numbers.
    /// </summary>
    static int Positive(string option, string text)
    {
        var value = Integer(option, text);
        return value > 0 ? value : throw new UsageException($"{option} expects a number above 0, not '{text}'");
    }

    /// <summary>NAME=URL with an absolute http or https address.</summary>
    static KeyValuePair<string, string> WebAddress(string text)
    {
        // Splitting at the first '=' leaves any further ones, as in a URL's query, in the address.
        // With no '=' or a leading one the name stays empty, and the check below reports it.
        var equals = text.IndexOf('=');
        var name = equals > 0 ? text[..equals].Trim() : "";
        var address = equals > 0 ? text[(equals + 1)..].Trim() : "";
        if (name.Length == 0)
            throw new UsageException($"--web-address expects NAME=URL, not '{text}'");
        // An absolute address may have any scheme, file and ftp included, so parsing alone is not
        // enough and the scheme is tested too.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new UsageException($"--web-address {name}: '{address}' is not an absolute http or https address");
        // Hands back the address as typed, only trimmed, not the form Uri would normalise it to.
        return new(name, address);
    }

    /// <summary>
    /// An http(s) address as it is, or a file path (given as a path or a file: address) made absolute. A file that is
    /// missing is not an error here: the game then plays on its cached or default values, as it does when a server is down.
    /// </summary>
    static string RemoteConfigSource(string text)
    {
        // Text that is no absolute address, such as config.json, is a path taken from the current
        // directory. File addresses are handled next, which leaves only other schemes for the last
        // step, where all but http and https throw.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return Path.GetFullPath(text);
        if (uri.IsFile) return Path.GetFullPath(uri.LocalPath);
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps
            ? uri.AbsoluteUri
            : throw new UsageException($"--remote-config: '{text}' is neither a file nor an http or https address");
    }

    /// <summary>KEY=VALUE with a non-empty key.</summary>
    static KeyValuePair<string, string> LaunchExtra(string text)
    {
        var equals = text.IndexOf('=');
        // Refuses both a missing '=' (-1) and one at the very start (0).
        if (equals <= 0) throw new UsageException($"--launch-extra expects KEY=VALUE, not '{text}'");
        // The key is trimmed but the value is kept exactly, spaces included, and may be empty:
        // "a=b=c" gives the key a and the value "b=c".
        return new(text[..equals].Trim(), text[(equals + 1)..]);
    }
    /// <summary>
    /// Case does not matter, so "Watch" and "WATCH" both work; a name outside the four throws
    /// rather than falling back to the default.
    /// </summary>
    static AdChoice AdChoiceNamed(string text) => text.ToLowerInvariant() switch
    {
        "watch" => AdChoice.Watch,
        "close" => AdChoice.Close,
        "fail" => AdChoice.Fail,
        "none" => AdChoice.None,
        _ => throw new UsageException($"--ads expects watch, close, fail or none, not '{text}'"),
    };

    /// <summary>A package identifier as Android has them: two or more dot-separated names, each a letter followed by letters, digits or '_'.</summary>
    static string PackageIdentifier(string text)
    {
        var parts = text.Split('.');
        // Split keeps empty parts, so "com..game" and a trailing dot fail on the length test,
        // which must also come before part[0] is read. "game" fails for having one part,
        // "com.1game" for starting a part with a digit. Letters outside ASCII are refused.
        var valid = parts.Length >= 2 && Array.TrueForAll(parts, part =>
            part.Length > 0 && char.IsAsciiLetter(part[0]) && part.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
        return valid ? text : throw new UsageException($"--package-id expects an identifier such as com.example.game, not '{text}'");
    }

    /// <summary>
    /// Returns both sides together, so the caller assigns width and height in one step and a bad
    /// value changes neither.
    /// </summary>
    static (int Width, int Height) Size(string text)
    {
        // Lowering the text lets "540X960" through. NumberStyles.None allows digits only, so signs
        // and spaces, like a third part, lead to the format message at the end.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            // Both limits are included: 64x64 passes and 63x960 does not. A well-formed size out
            // of range gets its own message, apart from the one for a wrong format.
            if (width is >= 64 and <= 16384 && height is >= 64 and <= 16384) return (width, height);
            throw new UsageException($"--size {text}: each side must be between 64 and 16384 pixels");
        }
        throw new UsageException($"--size expects WIDTHxHEIGHT such as 540x960, not '{text}'");
    }
}
