/*
 * Damages one JSON file at a time in a copy of a content folder and runs the start-up check on the
 * result. Both tests hand a valid folder to Fuzz, which picks and mutates a file, copies the
 * folder with the new bytes in place, and looks at the problems Check returns. A case fails when a
 * problem does not begin with the path of a content file.
 */
using Engine.Hosting;
using FTemplateNamespace;
using TiaraDash;
using Xunit.Abstractions;

namespace FuzzTests;

/// <summary>
/// Content folders with one mutated JSON file: the start-up check never crashes or hangs, and every problem it reports
/// names the content file it is in.
/// </summary>
public sealed class ContentFuzzTests(ITestOutputHelper output) : IDisposable
{
    const string LevelList = """{ "type": "GalleryConfiguration", "CheckpointsPerLevel": 1, "HasBonusLevels": false, "m_levels": [ { "ID": "Window Smoke" } ] }""";

    readonly FuzzFolder folders = new();

    public void Dispose() => folders.Dispose();

    [Fact]
    public void A_damaged_file_of_a_small_content_folder_is_reported_with_its_name_never_with_a_crash()
    {
        var fixture = folders.Fresh();
        // With no file named, this is a plain copy. The level list then goes into the copy, before
        // Fuzz lists the files, so it can be picked for damage as well.
        Copy(Repository.Fixture("window-smoke"), fixture, null, []);
        Directory.CreateDirectory(Path.Combine(fixture, "assets", "Gallery"));
        File.WriteAllText(Path.Combine(fixture, "assets", "Gallery", "Levels.json"), LevelList);
        Fuzz("the smoke-test content", fixture, cases: 1000, seed: 5);
    }

    [Fact]
    public void A_damaged_file_of_the_game_s_content_is_reported_with_its_name_never_with_a_crash() =>
        Fuzz("the game's content", Repository.Content, cases: 60, seed: 6);

    void Fuzz(string what, string original, int cases, int seed)
    {
        // Forward slashes and ordinal sorting give the same list on each platform, so a seed picks
        // the same files everywhere.
        var files = Directory.GetFiles(original, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(original, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
        // The untouched folder must pass first; otherwise problems could not be put down to the
        // mutation.
        Assert.Empty(Check(original));
        var mutator = new Mutator(seed);
        var random = new Random(seed);
        var run = new FuzzRun(what, output);
        int reported = 0, valid = 0;
        for (var i = 0; i < cases; i++)
        {
            var file = files[random.Next(files.Length)];
            // Mutated outside the callback, so the random sequence does not depend on how a case
            // turns out.
            var bytes = mutator.Mutate(File.ReadAllBytes(Path.Combine(original, file)), text: true);
            run.Case($"{file} #{i}", () =>
            {
                var content = folders.Fresh();
                Copy(original, content, file, bytes);
                var problems = Check(content);
                // A mutation can leave the content valid, so an empty list is counted and not
                // treated as a failure.
                if (problems.Count == 0) valid++;
                else reported++;
                // Any content file may be named, not just the damaged one, since damage in one
                // file can surface in another that refers to it.
                var unplaced = problems.FirstOrDefault(p => !files.Any(f => p.StartsWith(f, StringComparison.Ordinal)));
                return unplaced == null ? null : $"a problem that names no content file: {unplaced}";
            });
        }
        output.WriteLine($"{what}: {reported} damaged folders reported, {valid} still valid");
        run.Report();
    }

    static IReadOnlyList<string> Check(string content) =>
        GameBoot.VerifyContent(content, [typeof(GalleryConfiguration).Assembly, typeof(GameManager).Assembly, typeof(Sdk.VAROD).Assembly]);

    /// <summary>Copies a content folder, <paramref name="file"/> (when given) with <paramref name="bytes"/> in place of its own.</summary>
    static void Copy(string from, string to, string? file, byte[] bytes)
    {
        foreach (var source in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, source);
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // The path is normalized because the caller's uses forward slashes. File.Copy throws
            // when the target exists, so the destination must start out empty.
            if (relative.Replace('\\', '/') == file) File.WriteAllBytes(target, bytes);
            else File.Copy(source, target);
        }
    }
}
