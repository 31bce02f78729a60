/*
 * Pins down the cache file of the remote configuration: what Save writes must equal the indented
 * System.Text.Json text, Load must return the same four values, and a file without a usable
 * document must load as null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Plugins.RemoteConfig;

namespace PluginsTests.RemoteConfig;

public sealed class RemoteConfigCacheTests : IDisposable
{
    readonly TestWorld test = new();
    public void Dispose() => test.Dispose();

    string CacheFile => Path.Combine(test.DataDirectory, RemoteConfigCache.FileName);

    [Theory]
    [InlineData("\"v1\"")]
    [InlineData(null)]
    public void The_file_is_the_text_the_serializer_wrote_and_reads_back(string? etag)
    {
        // The values probe the text format: 250 milliseconds are written as .25, the é and the
        // inner quotes are escaped, and a null ETag is left out.
        var cache = new RemoteConfigCache
        {
            Source = "http://127.0.0.1:8712/v1/config.json",
            FetchedAt = new DateTime(2026, 12, 25, 10, 0, 1, 250, DateTimeKind.Utc),
            ETag = etag,
            Document = "{ \"Review_Mode\": \"é\" }",
        };
        cache.Save(test.World);
        var serializerOptions = new JsonSerializerOptions { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };
        Assert.Equal(JsonSerializer.Serialize(cache, serializerOptions), File.ReadAllText(CacheFile));

        var read = RemoteConfigCache.Load(test.World)!;
        Assert.Equal((cache.Source, cache.FetchedAt, cache.ETag, cache.Document), (read.Source, read.FetchedAt, read.ETag, read.Document));
    }

    [Theory]
    [InlineData("{ \"Source\": \"s\", \"Document\": \"\" }")]
    [InlineData("{ \"Source\": 3, \"Document\": \"{}\" }")]
    [InlineData("[]")]
    [InlineData("null")]
    public void A_file_without_a_document_counts_as_none(string text)
    {
        // The cases are valid JSON with an empty document, a wrong type or the wrong root, and
        // Load answers null instead of throwing.
        File.WriteAllText(CacheFile, text);
        Assert.Null(RemoteConfigCache.Load(test.World));
    }
}
