using System.Text.RegularExpressions;
using Engine.Content;
using FTemplateNamespace;
using TiaraDash;

namespace GameTests;

/// <summary>The examples of the content guide (content/README.md) name only types, prefabs and assets that exist.</summary>
public sealed partial class ContentGuideTests
{
    static readonly string Guide = File.ReadAllText(Path.Combine(GameSession.ContentDirectory, "README.md"));

    static List<string> Matches(Regex pattern) => pattern.Matches(Guide).Select(m => m.Groups[1].Value).Distinct().ToList();

    /// <summary>A component or asset written in place: <c>{ "type": "Name"</c> (an animator parameter's "type" is not first).</summary>
    [GeneratedRegex("\\{ \"type\": \"([\\w.]+)\"")]
    private static partial Regex TypeName();

    [GeneratedRegex("\"prefab\": \"([^\"]+)\"|\"prefab:([^\"]+)\"|`prefabs/([^`*]+?)(?:\\.json)?`")]
    private static partial Regex PrefabPath();

    [GeneratedRegex("\"asset:([^\"]+)\"")]
    private static partial Regex AssetPath();

    [Fact]
    public void Every_type_the_guide_writes_is_a_content_type()
    {
        var types = ContentTypes.For([typeof(FTemplate).Assembly, typeof(GameManager).Assembly]);
        // "TypeName" is the guide's placeholder in the description of a component.
        var names = Matches(TypeName()).Where(name => name != "TypeName").ToList();
        Assert.NotEmpty(names);
        Assert.All(names, name => Assert.True(types.TryResolve(name, out _, out var problem), problem));
    }

    [Fact]
    public void Every_prefab_and_asset_the_guide_names_exists()
    {
        var prefabs = PrefabPath().Matches(Guide)
            .Select(m => m.Groups.Values.Skip(1).First(g => g.Success).Value).Distinct().ToList();
        var assets = Matches(AssetPath());
        Assert.NotEmpty(prefabs);
        Assert.NotEmpty(assets);
        Assert.All(prefabs, prefab => Assert.True(File.Exists(Path.Combine(GameSession.ContentDirectory, "prefabs", prefab + ".json")), $"no prefab '{prefab}'"));
        Assert.All(assets, asset => Assert.True(
            Directory.EnumerateFiles(Path.Combine(GameSession.ContentDirectory, "assets"), "*", SearchOption.AllDirectories)
                .Any(file => Path.ChangeExtension(Path.GetRelativePath(Path.Combine(GameSession.ContentDirectory, "assets"), file), null) == asset),
            $"no asset '{asset}'"));
    }
}
