using Engine.Content;
using Engine.Core;

namespace Engine.Tests.Content;

/// <summary>A throw-away content folder and world for loader tests: write files, then open the loader.</summary>
internal sealed class ContentFolder : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "td-content-" + Guid.NewGuid().ToString("N"));
    public readonly VirtualClock Clock = new();
    public readonly World World;

    public ContentFolder()
    {
        Directory.CreateDirectory(Root);
        World = new World(Clock, Path.Combine(Root, "data"), seed: 1);
    }

    /// <summary>Writes a content file; single quotes in <paramref name="json"/> become double quotes to keep tests readable.</summary>
    public ContentFolder Write(string relativePath, string json)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json.Replace('\'', '"'));
        return this;
    }

    public ContentLoader Open() => new(World, Root, ContentTypes.For([typeof(ContentFolder).Assembly]));

    public void Frame()
    {
        Clock.Advance(1 / 60.0);
        World.Step();
    }

    /// <summary>Loads a scene through the scene manager and returns it once live.</summary>
    public Scene Load(string scene, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = World.Scenes.LoadScene(scene, mode);
        Frame();
        Assert.True(operation.IsDone);
        return operation.Scene!;
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
