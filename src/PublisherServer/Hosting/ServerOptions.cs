/*
 * Turns the command line into one settings object: where to listen, what to serve and which
 * failures to rehearse. Parse walks the arguments once, putting paths straight on the object but
 * keeping address overrides and rehearsal values in locals, because these can be settled only when
 * the whole line has been read. After the loop it loads the base addresses through
 * ServiceAddresses, lays the overrides on top and builds the Rehearsal. A request for help returns
 * before those steps, so callers must test ShowHelp before using the addresses.
 */
using System.Globalization;

namespace PublisherServer.Hosting;

/// <summary>How a server runs: where it listens, where it keeps its data, what it serves and what it rehearses.</summary>
public sealed class ServerOptions
{
    public const string Usage = """
        Usage: dotnet run --project src/PublisherServer -- [options]

        Serves the impression collection, remote configuration and cross-promotion endpoints on the base addresses
        of content/settings/web-addresses.json, and a page about what came in at / of each address.

          --data-dir DIR          the folder for the database and the served remote-config document
                                  (default: the user's local data folder, TiaraDashPublisher)
          --web-addresses FILE    another web-address settings file
          --web-address NAME=URL  listen for the service NAME (impressions, crosspromo, remoteconfig) at URL
                                  in place of the settings' address; repeatable
          --remote-config FILE    serve FILE as the remote-config document (default: DATA/remote-config.json,
                                  created from the shipped default on the first start)
          --crosspromo DIR        the folder of promoted games (default: the shipped one)
          --fail N                answer 500 (or the --status code) to the next N requests
          --status CODE           the status of the failures; without --fail, answer CODE to every request
          --delay MS              hold every answer back for MS milliseconds
          --rehearse NAME         apply --fail, --status and --delay to the service NAME only; repeatable
          --help                  show this text
        """;

    public string DataDirectory { get; set; } = DefaultDataDirectory();

    /// <summary>The base address of each service to run; a service without one is not run.</summary>
    public Dictionary<string, Uri> Addresses { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The document served as remote configuration; null for the one in the data folder.</summary>
    public string? RemoteConfigFile { get; set; }

    /// <summary>
    /// Anchored to the executable's folder, so the default does not change with the working folder.
    /// </summary>
    public string CrossPromoDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "crosspromo");

    public Rehearsal Rehearsal { get; set; } = new();

    /// <summary>Writes one line per request and the start-up lines to the console.</summary>
    public bool LogToConsole { get; set; } = true;

    public bool ShowHelp { get; private set; }

    /// <summary>
    /// The Create option matters on a fresh account: without it GetFolderPath returns an empty
    /// string for a missing folder, and the result would be relative to the working folder.
    /// </summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "TiaraDashPublisher");

    /// <summary>Reads a command line; throws <see cref="UsageException"/> with the reason when it is wrong.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ServerOptions();
        string? settingsFile = null;
        var overrides = new List<(string Name, string Address)>();
        int failures = 0, delay = 0;
        int? status = null;
        var rehearsed = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            // Advances the loop's own index, so the value is not read again as an option: for
            // "--fail 3" at index 0 it returns "3", leaves i at 1, and the loop goes on at 2.
            string Value() => i + 1 < args.Count ? args[++i] : throw new UsageException($"{option} needs a value");
            switch (option)
            {
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--data-dir":
                    options.DataDirectory = Path.GetFullPath(Value());
                    break;
                case "--web-addresses":
                    settingsFile = Value();
                    break;
                case "--web-address":
                    var pair = Value();
                    var equals = pair.IndexOf('=');
                    // Refuses both a missing "=" (-1) and an empty name (0). The first "=" splits
                    // the pair, so the address may contain more of them.
                    if (equals <= 0) throw new UsageException($"--web-address takes NAME=URL, not '{pair}'");
                    overrides.Add((ServiceName(pair[..equals], option), pair[(equals + 1)..]));
                    break;
                case "--remote-config":
                    options.RemoteConfigFile = Path.GetFullPath(Value());
                    break;
                case "--crosspromo":
                    options.CrossPromoDirectory = Path.GetFullPath(Value());
                    break;
                case "--fail":
                    failures = Number(option, Value(), 0, 1_000_000);
                    break;
                case "--status":
                    status = Number(option, Value(), 100, 599);
                    break;
                case "--delay":
                    delay = Number(option, Value(), 0, 600_000);
                    break;
                case "--rehearse":
                    rehearsed.Add(ServiceName(Value(), option));
                    break;
                default:
                    throw new UsageException($"unknown option '{option}' (see --help)");
            }
        }
        // Help needs no settings file, but a wrong option anywhere on the line has already thrown.
        if (options.ShowHelp) return options;

        settingsFile ??= ServiceAddresses.FindSettingsFile()
            ?? throw new UsageException($"no {ServiceAddresses.SettingsPath} was found above the working folder; give one with --web-addresses FILE");
        options.Addresses = ServiceAddresses.Load(settingsFile);
        // Applied after loading so that an override wins, the last one for a name counting; it can
        // also add a service the file lacks. The file's own addresses have been checked by then,
        // even those replaced here.
        foreach (var (name, address) in overrides) options.Addresses[name] = ServiceAddresses.Parse(name, address, "--web-address");
        if (options.Addresses.Count == 0)
            throw new UsageException($"{settingsFile} names none of the services {string.Join(", ", ServiceNames.All)}");
        // A null status differs from a given 500: "--fail 2" fails two requests with 500, while
        // "--status 500" alone fails every one.
        options.Rehearsal = new Rehearsal(failures, status, delay, rehearsed);
        return options;
    }

    /// <summary>
    /// The match is case-sensitive, so "Impressions" is refused.
    /// </summary>
    static string ServiceName(string name, string option) => ServiceNames.All.Contains(name)
        ? name
        : throw new UsageException($"{option}: unknown service '{name}' (known: {string.Join(", ", ServiceNames.All)})");

    /// <summary>
    /// NumberStyles.None allows digits only, so signs, spaces and separators are refused, as is a
    /// number too large for int. Both bounds are inclusive.
    /// </summary>
    static int Number(string option, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new UsageException($"{option} takes a whole number from {min} to {max}, not '{text}'");
}
