/*
 * Turns the command line into the settings of one run. Parse goes through the arguments once,
 * takes out the options with their values and collects the rest by position, which is why options
 * may stand anywhere. Every fault leaves through Fail, which prints it with the usage and returns
 * null; the program then lists the screens and exits with code 2.
 */
using System.Globalization;
using Engine.Platform;

namespace Screens;

/// <summary>
/// The tool's command line: SCREEN OUT.png [SECONDS], and anywhere among them --device NAME (a built-in device
/// profile), --size WxH (the window in pixels) and --banner (the test banner on screen from the main menu on).
/// </summary>
internal sealed class ScreenOptions
{
    public string Screen { get; private set; } = "";
    public string Output { get; private set; } = "";
    /// <summary>
    /// Null when not given, which lets each screen use its own default, such as 5 seconds for a
    /// level and 1 for the lost race.
    /// </summary>
    public double? Seconds { get; private set; }
    public DeviceProfile Device { get; private set; } = DeviceProfile.Desktop;
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public bool Banner { get; private set; }

    public const string Usage = "usage: Screens SCREEN OUT.png [SECONDS] [--device NAME] [--size WxH] [--banner]   (under a display; xvfb-run -a for none)";

    /// <summary>The options, or null (with the fault on standard error) when the arguments do not make a run.</summary>
    public static ScreenOptions? Parse(string[] args)
    {
        var options = new ScreenOptions();
        var positional = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--banner":
                    options.Banner = true;
                    break;
                // Without a following argument the guard fails and the option falls to the default
                // case, which reports it as incomplete.
                case "--device" when i + 1 < args.Length:
                    if (DeviceProfile.Find(args[++i]) is not { } device) return Fail($"--device: no device profile '{args[i]}' (desktop, notch-phone, punch-hole-phone, classic-phone, tablet)");
                    options.Device = device;
                    break;
                case "--size" when i + 1 < args.Length:
                    // The next argument is taken as the value whatever it looks like: "--size
                    // --banner" fails on "--banner" as a size.
                    if (!TrySize(args[++i], out var width, out var height)) return Fail($"--size expects WIDTHxHEIGHT such as 540x960, not '{args[i]}'");
                    (options.Width, options.Height) = (width, height);
                    break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) return Fail($"unknown or incomplete option {args[i]}");
                    positional.Add(args[i]);
                    break;
            }
        }
        // Counted only after the loop, since options may follow the positional arguments. No
        // single argument is at fault, so only the usage is printed.
        if (positional.Count is < 2 or > 3) return Fail(null);
        options.Screen = positional[0];
        options.Output = Path.GetFullPath(positional[1]);
        if (positional.Count == 3)
        {
            // The invariant culture makes "2.5" valid on any machine and "2,5" invalid.
            if (!double.TryParse(positional[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) return Fail($"SECONDS expects a number, not '{positional[2]}'");
            options.Seconds = seconds;
        }
        return options;
    }

    static bool TrySize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None allows digits only, so signs and spaces are refused. Both limits are
        // inclusive: 64x64 passes, 63x960 and 540x960x2 do not.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }

    /// <summary>
    /// Has the return type of Parse, though the result is always null, so a fault can be reported
    /// and returned in one statement.
    /// </summary>
    static ScreenOptions? Fail(string? fault)
    {
        if (fault != null) Console.Error.WriteLine(fault);
        Console.Error.WriteLine(Usage);
        return null;
    }
}
