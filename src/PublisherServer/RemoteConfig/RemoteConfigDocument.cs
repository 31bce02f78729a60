using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PublisherServer.RemoteConfig;

/// <summary>
/// The remote-config document: a JSON file of key → value (texts, numbers or true/false), read afresh on every
/// request, so a person's edit is served at once. A document that is not such an object is not served.
/// </summary>
public sealed class RemoteConfigDocument(string path)
{
    public const string FileName = "remote-config.json";
    public const int MaxBytes = 256 * 1024;
    public const int MaxKeys = 2_000;

    public string Path { get; } = path;

    /// <summary>What a request is answered with: the file's bytes and their tag, or why there are none.</summary>
    public sealed record Snapshot(byte[]? Content, string ETag, int Keys, string Error);

    /// <summary>Copies the shipped default to <paramref name="path"/> unless a document is there already.</summary>
    public static void CreateFromDefault(string path, string defaultPath)
    {
        if (File.Exists(path)) return;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.Copy(defaultPath, path);
    }

    public Snapshot Read()
    {
        byte[] content;
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists) return Failed($"{Path} does not exist");
            if (info.Length > MaxBytes) return Failed($"{Path} is larger than {MaxBytes} bytes");
            content = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"{Path} cannot be read: {e.Message}");
        }
        var error = Check(content, out var keys);
        if (error.Length > 0) return Failed($"{Path} is not a remote-config document: {error}");
        return new Snapshot(content, "\"" + Convert.ToHexStringLower(SHA256.HashData(content), 0, 16) + "\"", keys, "");
    }

    static string Check(byte[] content, out int keys)
    {
        keys = 0;
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(content, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false, MaxDepth = 4 });
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        if (root is not JsonObject document) return "it must be one JSON object of key to value";
        if (document.Count > MaxKeys) return $"it has more than {MaxKeys} keys";
        foreach (var (key, value) in document)
        {
            var kind = value?.GetValueKind();
            if (kind is not (JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False))
                return $"the value of \"{key}\" must be a text, a number, true or false";
        }
        keys = document.Count;
        return "";
    }

    static Snapshot Failed(string error) => new(null, "", 0, error);
}
