/*
 * Reads and checks the promotion folder a single time in Load, then answers lookups from memory.
 * Load parses the list, turns each entry into a game through ReadGame, which fetches both
 * pictures, and reads the host pages last; a failed check ends the whole load, so a half-filled
 * catalogue is not handed out. The constructor is private, so an instance has passed these checks,
 * and this class changes nothing in it afterwards.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace PublisherServer.CrossPromo;

/// <summary>
/// The promoted games, loaded once from their folder: "games.json" lists them, each game's folder (named by its id)
/// holds its banner and interstitial pictures, and "host/" the pages that show a picture in a web view. Files are
/// looked up by name in what was loaded, so no request ever names a path on disk.
/// </summary>
public sealed partial class CrossPromoCatalogue
{
    public const string ListFile = "games.json";
    public const string HostFolder = "host";
    /// <summary>
    /// Applies to pictures and host pages: 4,194,304 bytes still pass, one more is refused.
    /// </summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The host pages, by ad kind: the page shows the picture given to the web view as "$asset_path_0$".</summary>
    public static readonly IReadOnlyList<string> HostPages = ["banner.html", "interstitial.html", "rewarded.html"];

    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    readonly Dictionary<string, ServedFile> hostPages;

    CrossPromoCatalogue(IReadOnlyList<PromotedGame> games, Dictionary<string, ServedFile> hostPages)
    {
        Games = games;
        this.hostPages = hostPages;
    }

    public IReadOnlyList<PromotedGame> Games { get; }

    public PromotedGame? Find(string id) => Games.FirstOrDefault(g => g.Id == id);

    /// <summary>The file <paramref name="name"/> of the folder <paramref name="folder"/>: a game's picture or a host page.</summary>
    public ServedFile? File(string folder, string name)
    {
        // Host pages come first, and no game can be hidden by this because ReadGame refuses the id
        // "host".
        if (folder == HostFolder) return hostPages.GetValueOrDefault(name);
        // An unknown folder gives null here, and the ?. below turns that into the same null as an
        // unknown file name.
        var game = Find(folder);
        return name switch
        {
            PromotedGame.BannerFile => game?.Banner,
            PromotedGame.InterstitialFile => game?.Interstitial,
            _ => null,
        };
    }

    /// <summary>Loads the folder; throws <see cref="InvalidDataException"/> naming the file and what is wrong with it.</summary>
    public static CrossPromoCatalogue Load(string folder)
    {
        var listPath = Path.Combine(folder, ListFile);
        JsonObject root;
        try
        {
            // Comments in the list are allowed, but a property given twice fails instead of one
            // value silently winning. System.IO.File is spelled out because File alone means the
            // method above.
            root = JsonNode.Parse(System.IO.File.ReadAllText(listPath), documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowDuplicateProperties = false,
            }) as JsonObject ?? throw new InvalidDataException($"{listPath} must hold a JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{listPath} cannot be read: {e.Message}");
        }
        if (root["games"] is not JsonArray list) throw new InvalidDataException($"{listPath} needs a \"games\" list");

        var games = new List<PromotedGame>();
        foreach (var entry in list)
        {
            var game = ReadGame(entry as JsonObject ?? throw new InvalidDataException($"{listPath}: every game is a JSON object"), folder, listPath);
            // Both keys must be unique: the id names the folder and the addresses, and the appId
            // tells which game is asking and must be left out of its own queue.
            if (games.Any(g => g.Id == game.Id || g.AppId == game.AppId))
                throw new InvalidDataException($"{listPath}: the game {game.Id} ({game.AppId}) is listed twice");
            games.Add(game);
        }
        var pages = HostPages.ToDictionary(name => name, name => ServedFile.Of(ReadFile(Path.Combine(folder, HostFolder, name)), "text/html; charset=utf-8"));
        return new CrossPromoCatalogue(games, pages);
    }

    static PromotedGame ReadGame(JsonObject entry, string folder, string listPath)
    {
        // Trim only tests for blank text; the value is returned with its spaces, so " chess"
        // passes here and then fails the id pattern.
        string Field(string name) => entry[name] is JsonValue value && value.TryGetValue<string>(out var text) && text.Trim().Length > 0
            ? text
            : throw new InvalidDataException($"{listPath}: a game needs the text \"{name}\"");
        var id = Field("id");
        // Checked before any path is built, since the id becomes a folder name and a part of the
        // served addresses.
        if (!IdPattern().IsMatch(id) || id == HostFolder)
            throw new InvalidDataException($"{listPath}: the id \"{id}\" must be lower-case letters, digits and dashes (and not \"{HostFolder}\")");
        var appId = Field("appId");
        if (!PackageIds.IsValid(appId)) throw new InvalidDataException($"{listPath}: \"{appId}\" of {id} is not a package identifier");
        var appName = Field("appName");
        if (appName.Length > 60) throw new InvalidDataException($"{listPath}: the name of {id} is longer than 60 characters");
        var storeUrl = Field("storeUrl");
        if (!Uri.TryCreate(storeUrl, UriKind.Absolute, out var store) || store.Scheme != Uri.UriSchemeHttps)
            throw new InvalidDataException($"{listPath}: the store page of {id} must be an https address");
        return new PromotedGame(id, appId, appName, store.AbsoluteUri,
            Picture(Path.Combine(folder, id, PromotedGame.BannerFile)),
            Picture(Path.Combine(folder, id, PromotedGame.InterstitialFile)));
    }

    static ServedFile Picture(string path)
    {
        var content = ReadFile(path);
        // Only the first eight bytes are tested; a shorter or empty file fails too.
        if (!content.AsSpan().StartsWith(PngSignature)) throw new InvalidDataException($"{path} is not a PNG picture");
        return ServedFile.Of(content, "image/png");
    }

    static byte[] ReadFile(string path)
    {
        try
        {
            // The size is checked before reading, so an oversized file is not pulled into memory.
            // InvalidDataException is not an IOException, so the two thrown here pass the catch
            // below with their own message.
            var info = new FileInfo(path);
            if (!info.Exists) throw new InvalidDataException($"{path} is missing");
            if (info.Length > MaxFileBytes) throw new InvalidDataException($"{path} is larger than {MaxFileBytes} bytes");
            return System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path} cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// One letter or digit, then up to 39 more characters, dashes included: "a" and "2-cars" match,
    /// "-cars" and "Cars" do not.
    /// </summary>
    [GeneratedRegex("^[a-z0-9][a-z0-9-]{0,39}$", RegexOptions.CultureInvariant)]
    private static partial Regex IdPattern();
}
