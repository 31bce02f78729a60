using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

/// <summary>A throw-away content folder and world for loader tests: write files, then open the loader.</summary>
internal sealed class ContentFolder : IDisposable
{
    readonly TempFolder folder = new("td-content");
    readonly TestWorld test = new(seed: 1);

    public string Root => folder.Path;
    public World World => test.World;

    /// <summary>Writes a content file; single quotes in <paramref name="json"/> become double quotes to keep tests readable.</summary>
    public ContentFolder Write(string relativePath, string json)
    {
        var full = folder.File(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json.Replace('\'', '"'));
        return this;
    }

    public ContentLoader Open() => new(World, Root, ContentTypes.For([typeof(ContentFolder).Assembly]));

    public void Step() => test.Step();

    /// <summary>Loads a scene through the scene manager and returns it once live.</summary>
    public Scene Load(string scene, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = World.Scenes.LoadScene(scene, mode);
        Step();
        Assert.True(operation.IsDone);
        return operation.Scene!;
    }

    public void Dispose()
    {
        test.Dispose();
        folder.Dispose();
    }
}
