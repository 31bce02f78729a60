namespace Engine.Core;

/// <summary>A loaded scene: a name, its build index and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    public string Name { get; }
    /// <summary>Index in the build list, or -1 for scenes that are not in it (the persistent scene, test scenes).</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public int Handle { get; }

    /// <summary>Objects of a live scene take part in the frame; the scenes under construction and the asset holder are not live.</summary>
    internal bool IsLive { get; set; }

    /// <summary>A scene that is never live and is not in the loaded list: a scratch target for checking content.</summary>
    internal static Scene Scratch(string name) => new(name, -1, 0);

    internal Scene(string name, int buildIndex, int handle)
    {
        Name = name;
        BuildIndex = buildIndex;
        Handle = handle;
    }

    public int RootCount => roots.Count;

    public SceneObject[] GetRootObjects()
    {
        var result = new SceneObject[roots.Count];
        for (var i = 0; i < roots.Count; i++) result[i] = roots[i].SceneObject;
        return result;
    }

    internal int RootIndexOf(Transform root) => roots.IndexOf(root);

    public override string ToString() => $"Scene {Name} ({BuildIndex})";
}
