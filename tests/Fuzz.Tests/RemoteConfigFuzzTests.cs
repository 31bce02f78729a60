/*
 * Feeds a thousand mutated JSON documents to the remote-configuration component and checks the
 * values it hands out afterwards. Values acts as a second, independent reader: it says which
 * values a document must give, or null when the component must refuse it. Each case loads the good
 * document first, so it starts from known values whatever the case before it did. A case reports
 * failure to FuzzRun by returning a message and success by returning null.
 */
using System.Text;
using System.Text.Json;
using Engine.Core;
using Sdk.RemoteConfig;
using Xunit.Abstractions;

namespace FuzzTests;

/// <summary>
/// Mutated remote-configuration documents as the server sends them: a document that is a JSON object of single
/// text, number or true/false values replaces the values; anything else is logged and the previous values stay.
/// </summary>
public sealed class RemoteConfigFuzzTests(ITestOutputHelper output) : IDisposable
{
    const int Cases = 1000;
    const string Good = """{ "Perfect_Shift_Speed": 1.5, "AI_Princess_Change_Time": "2", "Review_Mode": false, "VIP_Level_Offer": 3, "Fake_Princess_Offer": 2, "Sidekick_Enabling": true }""";

    readonly TestWorld game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_damaged_document_never_replaces_the_values_that_were_there()
    {
        var remote = new SceneObject(FirebaseRemoteConfig.ObjectName).AddComponent<FirebaseRemoteConfig>();
        var good = Values(Good)!;
        var mutator = new Mutator(seed: 23);
        var run = new FuzzRun("remote configuration", output);
        int taken = 0, refused = 0;
        for (var i = 0; i < Cases; i++)
        {
            // Mutation can break the UTF-8. Decoding turns such bytes into replacement characters
            // here, so the component and Values judge the same string.
            var document = Encoding.UTF8.GetString(mutator.Mutate(Encoding.UTF8.GetBytes(Good), text: true));
            run.Case($"#{i}", () =>
            {
                remote.ConfigJsonReceiver(Good);
                // Opened only after the good document is loaded, so the errors counted below
                // belong to the mutated one.
                using var logs = new LogCapture();
                remote.ConfigJsonReceiver(document);
                var expected = Values(document);
                if (expected == null) refused++;
                else taken++;
                if (expected == null && logs.Errors.Count == 0) return "a document that cannot be used was taken without a word";
                // After a refusal the good values are the expectation, which is how a partly
                // applied document is caught.
                foreach (var (key, value) in expected ?? good)
                    if (FirebaseRemoteConfig.GetValueForKey(key) != value) return $"'{key}' is '{FirebaseRemoteConfig.GetValueForKey(key)}', not '{value}'";
                return null;
            });
        }
        output.WriteLine($"remote configuration: {taken} documents taken, {refused} refused with the previous values kept");
        run.Report();
    }

    /// <summary>The values a usable document gives, as the game reads them, or null when it is not usable.</summary>
    static Dictionary<string, string>? Values(string document)
    {
        try
        {
            using var json = JsonDocument.Parse(document);
            if (json.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in json.RootElement.EnumerateObject())
            {
                // With the good document, 3 gives "3", 1.5 is no whole number and goes through
                // double to "1.5", and false gives "False". The invariant culture keeps the
                // decimal point the same on every machine. A null, array or nested object gives
                // null.
                var text = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.True => bool.TrueString,
                    JsonValueKind.False => bool.FalseString,
                    JsonValueKind.Number => member.Value.TryGetInt64(out var whole)
                        ? whole.ToString(System.Globalization.CultureInfo.InvariantCulture)
                        : member.Value.GetDouble().ToString(System.Globalization.CultureInfo.InvariantCulture),
                    _ => null,
                };
                // One unusable member or one repeated name refuses the whole document, not just
                // that member.
                if (text == null || !values.TryAdd(member.Name, text)) return null;
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException covers text that parses but cannot be decoded, such as an
            // escaped lone surrogate.
            return null;
        }
    }
}
