/*
 * Checks what ContentVerifier reports about the level list of a GalleryConfiguration: each ID must
 * name an existing scene and appear once, and the number of levels per stage must fit the list.
 * The constructor builds a small content folder with three scenes, Check writes a list into it and
 * returns the failures, and Dispose deletes the folder. An empty result means the list passed.
 */
using Engine.Content;
using FTemplateNamespace;

namespace FTemplateTests;

public sealed class LevelListCheckTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test a folder of its own, so tests cannot meet each other's files.
    /// </summary>
    readonly string content = Path.Combine(Path.GetTempPath(), "td-level-list-" + Guid.NewGuid().ToString("N"));

    public LevelListCheckTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        // Only Level 1 is in the build list, yet lists naming all three levels pass: a level needs
        // a scene file, not an entry here.
        File.WriteAllText(Path.Combine(content, "build-list.json"), """{ "scenes": ["Level 1"] }""");
        foreach (var scene in new[] { "Level 1", "Level 2", "Level 3" })
            File.WriteAllText(Path.Combine(content, "scenes", scene + ".json"), """{ "objects": [] }""");
    }

    public void Dispose() => Directory.Delete(content, recursive: true);

    /// <summary>
    /// Takes the inside of the JSON array as raw text, so a test can pass malformed entries. The
    /// flag is spelled out by hand because C# would print True, which is not valid JSON.
    /// </summary>
    IReadOnlyList<string> Check(string levels, int checkpoints, bool bonus = false)
    {
        Directory.CreateDirectory(Path.Combine(content, "assets", "Gallery"));
        File.WriteAllText(Path.Combine(content, "assets", "Gallery", "Levels.json"),
            $$"""{ "type": "GalleryConfiguration", "CheckpointsPerLevel": {{checkpoints}}, "HasBonusLevels": {{(bonus ? "true" : "false")}}, "m_levels": [ {{levels}} ] }""");
        return ContentVerifier.VerifyFolder(content, [typeof(GalleryConfiguration).Assembly]);
    }

    const string ThreeLevels = """{ "ID": "Level 1" }, { "ID": "Level 2" }, { "ID": "Level 3" }""";

    /// <summary>
    /// Covers both ends of the range for three levels, 1 and 3, and the lower end of 2 that applies
    /// with bonus levels.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void A_list_of_existing_levels_in_stages_that_fit_passes(int checkpoints, bool bonus) => Assert.Empty(Check(ThreeLevels, checkpoints, bonus));

    [Theory]
    [InlineData("""{ "ID": "Level 1" }, { "ID": "Level 9" }""", 1, "field 'm_levels[1].ID': there is no scene 'Level 9'")]
    [InlineData("""{ "ID": "Level 1" }, { "ID": "Level 2" }, { "ID": "Level 1" }""", 1, "field 'm_levels[2].ID': 'Level 1' is listed twice (first as m_levels[0])")]
    [InlineData("""{ "ID": "Level 1" }, { "ID": "" }""", 1, "field 'm_levels[1].ID': a level needs the name of its scene")]
    [InlineData(ThreeLevels, 0, "field 'CheckpointsPerLevel': 0 is out of range: a stage holds 1 to 3 levels")]
    [InlineData(ThreeLevels, -1, "field 'CheckpointsPerLevel': -1 is out of range")]
    [InlineData(ThreeLevels, int.MaxValue, "field 'CheckpointsPerLevel': 2147483647 is out of range")]
    public void A_wrong_level_list_is_reported_with_its_file_and_field(string levels, int checkpoints, string message)
    {
        // Single also demands that one mistake yields one message and no follow-up failures.
        var failure = Assert.Single(Check(levels, checkpoints));
        Assert.StartsWith("assets/Gallery/Levels.json, ", failure);
        Assert.Contains(message, failure);
    }

    /// <summary>
    /// A stage of 1 passes without bonus levels but fails with them, because the last level of a
    /// stage is its bonus and a normal one must come before it.
    /// </summary>
    [Fact]
    public void Bonus_levels_need_stages_of_two_levels_at_least() =>
        Assert.Contains("a stage holds 2 to 3 levels (the last one its bonus level)", Assert.Single(Check(ThreeLevels, 1, bonus: true)));
}
