/*
 * Runs the remote configuration from fetch to lookup against a real loopback server, a file or an
 * address where nothing answers. A test sets up the document, calls Run one or more times on the
 * same data folder, and then checks the values, the cache file or the requests the server
 * recorded. Since Run replaces the world but keeps the folder, whatever a later run knows without
 * a fresh document comes from the cache.
 */
using Engine.Core;
using Engine.Platform;
using Plugins;
using Plugins.RemoteConfig;
using Sdk.RemoteConfig;

namespace PluginsTests.RemoteConfig;

public sealed class DesktopRemoteConfigTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "td-rcd-" + Guid.NewGuid().ToString("N"));
    readonly LoopbackServer server = new();
    World? world;

    public void Dispose()
    {
        // The world goes first, before the server it may be asking and the folder it works in are
        // taken away.
        world?.Dispose();
        server.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>A new run on the same data folder: the desktop plugins, the server's address, the bridge object.</summary>
    void Run(string? source = null, string? address = null)
    {
        world?.Dispose();
        world = new World(new VirtualClock(), folder, seed: 1);
        DesktopPlugins.Register(world, new PluginSettings { Headless = true, RemoteConfigSource = source });
        world.Service<WebAddresses>().Set("remoteconfig", address ?? server.Address);
        new SceneObject(FirebaseRemoteConfig.ObjectName).AddComponent<FirebaseRemoteConfig>();
        // The fetch hangs on the initialized event, so the handler must be in place before
        // Initialize is called.
        FirebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessfulEvent += FirebaseRemoteConfig.FetchFirebaseRemoteConfig;
        FirebaseRemoteConfig.Initialize();
        // The answer arrives in real time while the world's clock is virtual, so the loop steps
        // the world, sleeps briefly and gives up after ten real seconds. Fetched also becomes true
        // when a fetch fails; FirebaseConfigReady tells whether there is a document.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!FirebaseRemoteConfig.FirebaseConfigFetched && DateTime.UtcNow < deadline)
        {
            world.Step();
            Thread.Sleep(2);
        }
        Assert.True(FirebaseRemoteConfig.FirebaseConfigFetched, "the fetch never finished");
    }

    static string Value(string key) => FirebaseRemoteConfig.GetValueForKey(key);

    [Fact]
    public void The_document_comes_from_the_server_and_a_later_run_within_the_interval_plays_on_the_cache()
    {
        server.Body = """{ "Perfect_Shift_Speed": 9.5, "Review_Mode": false }""";
        Run();
        Assert.Equal(("9.5", "False"), (Value("Perfect_Shift_Speed"), Value("Review_Mode")));
        Assert.Equal(["/v1/config.json"], server.Paths);
        Assert.True(File.Exists(Path.Combine(folder, RemoteConfigCache.FileName)));

        // A second request would bring 1 instead of 9.5, so the old value shows that the cache was
        // used.
        server.Body = """{ "Perfect_Shift_Speed": 1 }""";
        Run();
        Assert.Equal("9.5", Value("Perfect_Shift_Speed"));
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void An_address_given_for_the_run_is_asked_every_time_and_an_unchanged_document_comes_from_the_cache()
    {
        server.Body = """{ "AI_Princess_Change_Time": 0.4 }""";
        var url = server.Address + "tuning.json";
        Run(url);
        Run(url);

        Assert.Equal("0.4", Value("AI_Princess_Change_Time"));
        Assert.Equal([null, "\"v1\""], server.IfNoneMatch); // the second answer was 304 Not Modified
    }

    [Fact]
    public void Without_the_server_the_game_plays_on_the_cached_document_and_without_a_cache_on_its_defaults()
    {
        Run(address: "http://127.0.0.1:9/"); // nothing listens there
        Assert.False(FirebaseRemoteConfig.FirebaseConfigReady);

        server.Body = """{ "Sidekicks_Offer": 4 }""";
        Run(server.Address + "v1/config.json");
        // The source differs from the one the document was cached under, yet the cached 4 is still
        // used.
        Run(address: "http://127.0.0.1:9/", source: "http://127.0.0.1:9/v1/config.json");
        Assert.True(FirebaseRemoteConfig.FirebaseConfigReady);
        Assert.Equal("4", Value("Sidekicks_Offer"));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("""{ "a": { "nested": 1 } }""")]
    [InlineData("not json")]
    public void A_bad_or_huge_document_is_refused_and_the_cached_one_stays(string bad)
    {
        var url = server.Address + "v1/config.json";
        server.Body = """{ "VIP_Level_Offer": 5 }""";
        Run(url);
        var cached = File.ReadAllText(Path.Combine(folder, RemoteConfigCache.FileName));

        // The second body holds MaxBytes letters and nine characters of JSON around them, which
        // puts it nine bytes over MaxBytes.
        foreach (var body in new[] { bad, "{\"x\": \"" + new string('x', RemoteConfigDocument.MaxBytes) + "\"}" })
        {
            server.Body = body;
            // The cached tag is still v1, so a new one makes the server answer with the bad body
            // instead of 304.
            server.ETag = "\"v2\"";
            Run(url);
            Assert.Equal("5", Value("VIP_Level_Offer"));
            Assert.Equal(cached, File.ReadAllText(Path.Combine(folder, RemoteConfigCache.FileName)));
        }
    }

    [Fact]
    public void A_file_is_read_and_a_missing_one_plays_on_the_defaults()
    {
        var file = Path.Combine(folder, "tune.json");
        Directory.CreateDirectory(folder);
        File.WriteAllText(file, """{ "Fake_Princess_Offer": 7 }""");
        Run(file);
        Assert.Equal("7", Value("Fake_Princess_Offer"));
        // Without this the second run could fall back on the 7 just cached.
        File.Delete(Path.Combine(folder, RemoteConfigCache.FileName));

        Run(Path.Combine(folder, "missing.json"));
        Assert.False(FirebaseRemoteConfig.FirebaseConfigReady);
    }
}
