using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;

namespace Plugins.RemoteConfig;

/// <summary>
/// The last good remote-configuration document, kept in the data folder with where and when it was fetched and the
/// server's version tag, so a run without the network plays on the last fetched values.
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
            JsonSerializer.Deserialize<RemoteConfigCache>(bytes) is { Document.Length: > 0 } cache
                ? cache
                : throw new JsonException("it holds no document"), () => null);

    public void Save(World world) => world.Saves.Write(PathIn(world), JsonSerializer.SerializeToUtf8Bytes(this, Options));

    static readonly JsonSerializerOptions Options = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };
}
