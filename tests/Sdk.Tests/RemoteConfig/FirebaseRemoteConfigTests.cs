/*
 * Feeds JSON texts to the FirebaseRemoteConfig component as its receiver would get them, then
 * checks the static values, flags and events that result. The constructor builds a world, puts the
 * component on a scene object and records each announced fetch in a list, so a test can compare
 * both the number and the order of outcomes. A refused document must leave the values of the last
 * good one in place.
 */
using Engine.Core;
using Sdk.RemoteConfig;

namespace SdkTests.RemoteConfig;

public sealed class FirebaseRemoteConfigTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "td-rc-" + Guid.NewGuid().ToString("N"));
    readonly World world;
    readonly FirebaseRemoteConfig bridge;
    readonly List<string> events = new();

    public FirebaseRemoteConfigTests()
    {
        world = new World(new VirtualClock(), folder, seed: 1);
        bridge = new SceneObject(FirebaseRemoteConfig.ObjectName).AddComponent<FirebaseRemoteConfig>();
        FirebaseRemoteConfig.FirebaseRemoteConfigFetchedSuccessfulEvent += () => events.Add("fetched");
        FirebaseRemoteConfig.FirebaseRemoteConfigFetchedFailEvent += () => events.Add("failed");
    }

    public void Dispose()
    {
        // The world was given this folder, so it ends before the folder is deleted. Delete throws
        // on a missing folder, hence the check.
        world.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_are_texts_numbers_and_booleans_written_as_text_and_a_second_fetch_is_announced_again()
    {
        // Before any document arrives, a key without a value gives an empty text, not null or an
        // exception.
        Assert.Equal("", FirebaseRemoteConfig.GetValueForKey("AI_Names"));

        bridge.ConfigJsonReceiver("""{ "count": 1, "ratio": 0.5, "on": true, "name": "Nova" }""");
        bridge.ConfigJsonReceiver("""{ "count": 2 }""");

        Assert.Equal("2", FirebaseRemoteConfig.GetValueForKey("count"));
        Assert.Equal("", FirebaseRemoteConfig.GetValueForKey("name")); // a successful fetch replaces the map
        Assert.True(FirebaseRemoteConfig.FirebaseConfigReady && FirebaseRemoteConfig.FirebaseConfigFetched);
        Assert.Equal(["fetched", "fetched"], events);
    }

    [Fact]
    public void Each_kind_of_value_becomes_its_text()
    {
        bridge.ConfigJsonReceiver("""{ "count": 1, "ratio": 0.5, "on": true, "off": false, "name": "Nova" }""");

        // Booleans take .NET's spelling, "True" and "False", not the lower case of JSON.
        Assert.Equal(["1", "0.5", "True", "False", "Nova"], new[] { "count", "ratio", "on", "off", "name" }.Select(FirebaseRemoteConfig.GetValueForKey));
    }

    [Fact]
    public void An_empty_text_finishes_the_fetch_and_keeps_the_values()
    {
        bridge.ConfigJsonReceiver("""{ "a": "1" }""");
        // Unlike a text cut off in the middle, an empty one counts as a success: it announces
        // "fetched" but does not replace the map.
        bridge.ConfigJsonReceiver("");

        Assert.Equal("1", FirebaseRemoteConfig.GetValueForKey("a"));
        Assert.Equal(["fetched", "fetched"], events);
    }

    [Theory]
    [InlineData("[1, 2]", "not an object")]
    [InlineData("""{ "a": "1", "a": "2" }""", "appears twice")]
    [InlineData("""{ "a": [1] }""", "a value must be")]
    [InlineData("""{ "a": null }""", "a value must be")]
    [InlineData("""{ "a": """, "not JSON")]
    public void A_bad_document_is_a_logged_failed_fetch_that_keeps_the_previous_values(string document, string reason)
    {
        bridge.ConfigJsonReceiver("""{ "a": "kept" }""");
        // Opened after the good document, so the error found below belongs to the bad one.
        using var log = new LogCapture();

        bridge.ConfigJsonReceiver(document);

        // In the duplicate case the first "a" is valid by itself, so "kept" also shows that no
        // part of a refused document is applied.
        Assert.Equal("kept", FirebaseRemoteConfig.GetValueForKey("a"));
        Assert.Equal(["fetched", "failed"], events);
        Assert.Contains(log.Errors, e => e.Message.Contains(reason));
    }

    [Fact]
    public void A_huge_document_is_refused()
    {
        bridge.ConfigJsonReceiver("""{ "a": "kept" }""");
        // Well-formed JSON of MaxBytes + 11 ASCII bytes (9 before the run of x, 2 after), so only
        // its size can be the reason for refusal.
        bridge.ConfigJsonReceiver("{\"big\": \"" + new string('x', RemoteConfigDocument.MaxBytes) + "\"}");

        Assert.Equal("kept", FirebaseRemoteConfig.GetValueForKey("a"));
        Assert.Equal(["fetched", "failed"], events);
    }

    [Fact]
    public void A_failed_initialisation_finishes_the_fetch_without_making_it_ready()
    {
        bridge.OnInitializeFailed();

        // This flag marks the end of a fetch, not its success; the ready flag and the event tell
        // the two apart.
        Assert.True(FirebaseRemoteConfig.FirebaseConfigFetched);
        Assert.False(FirebaseRemoteConfig.FirebaseConfigReady);
        Assert.Equal(["failed"], events);
    }
}
