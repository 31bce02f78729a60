/*
 * Damages an XML and a binary property list in turn and parses each result. Parsing may succeed or
 * throw a PropertyListException with a message; another exception escapes the case and FuzzRun
 * counts it as a crash.
 */
using Sdk.PropertyLists;
using Xunit.Abstractions;

namespace FuzzTests;

/// <summary>Mutated SDK configurations, XML and binary: each is read or refused with a <see cref="PropertyListException"/> that says why, never a crash or a hang.</summary>
public sealed class PropertyListFuzzTests(ITestOutputHelper output)
{
    const int Cases = 1500;

    [Fact]
    public void Damaged_property_lists_are_read_or_refused_with_a_reason()
    {
        (string Name, byte[] Bytes, bool Text)[] seeds =
        [
            ("the XML configuration", File.ReadAllBytes(Path.Combine(Repository.Content, "resources", "Android", "AndroidConfiguration.plist")), true),
            ("the binary configuration", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Seeds", "AndroidConfiguration.bplist")), false),
        ];
        // The intact seeds must parse to something first; otherwise a parser that refused
        // everything would pass the test.
        foreach (var seed in seeds) Assert.NotEmpty(PropertyList.ParseDictionary(seed.Bytes));
        var mutator = new Mutator(seed: 7);
        var run = new FuzzRun("property lists", output);
        // The case's worker thread adds to these, and FuzzRun waits for it to end before the next
        // case, so they need no lock.
        int read = 0, refused = 0;
        for (var i = 0; i < Cases; i++)
        {
            var (name, bytes, text) = seeds[i % seeds.Length];
            var input = mutator.Mutate(bytes, text);
            run.Case($"{name} #{i}", () =>
            {
                try
                {
                    PropertyList.ParseDictionary(input);
                    read++;
                }
                catch (PropertyListException e)
                {
                    refused++;
                    // A refusal with a blank message is counted as refused and also reported as a
                    // failed check.
                    if (string.IsNullOrWhiteSpace(e.Message)) return "refused without a reason";
                }
                return null;
            });
        }
        output.WriteLine($"property lists: {read} read, {refused} refused with a reason");
        run.Report();
    }
}
