using System.Buffers;
using System.Text.Json;
using Engine.Core;

namespace Plugins.RemoteConfig;

/// <summary>
/// The last good remote-configuration document, kept in the data folder with where and when it was fetched and the
/// server's version tag, so a run without the network plays on the last fetched values. The file is read and written
/// with the JSON document and writer: the serializer would build its reflection metadata inside the frame that fetches.
/// </summary>
public sealed class RemoteConfigCache
{
    public const string FileName = "remote-config-cache.json";

    public string Source { get; set; } = "";
    public DateTime FetchedAt { get; set; }
    public string? ETag { get; set; }
    public string Document { get; set; } = "";

    static string PathIn(World world) => Path.Combine(world.DataDirectory, FileName);

    /// <summary>The kept document; null when there is none (a damaged file is kept aside by the save files and counts as none).</summary>
    public static RemoteConfigCache? Load(World world) =>
        world.Saves.Load<RemoteConfigCache?>(PathIn(world), "The remote-configuration cache", bytes =>
            Read(bytes) is { Document.Length: > 0 } cache
                ? cache
                : throw new JsonException("it holds no document"), () => null);

    public void Save(World world) => world.Saves.Write(PathIn(world), Write());

    /// <summary>The cache of a file's bytes; null for the JSON null. Unknown fields are passed over.</summary>
    static RemoteConfigCache? Read(byte[] bytes)
    {
        using var json = JsonDocument.Parse(bytes);
        var root = json.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"expected an object, got {root.ValueKind}");
        var cache = new RemoteConfigCache();
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case nameof(Source): cache.Source = field.Value.GetString() ?? ""; break;
                case nameof(FetchedAt): cache.FetchedAt = field.Value.GetDateTime(); break;
                case nameof(ETag): cache.ETag = field.Value.GetString(); break;
                case nameof(Document): cache.Document = field.Value.GetString() ?? ""; break;
            }
        }
        return cache;
    }

    byte[] Write()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString(nameof(Source), Source);
            json.WriteString(nameof(FetchedAt), FetchedAt);
            if (ETag != null) json.WriteString(nameof(ETag), ETag);
            json.WriteString(nameof(Document), Document);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
