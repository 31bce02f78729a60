namespace Engine.Core;

/// <summary>An asynchronous scene load or unload. <see cref="IsDone"/> turns true when it has finished.</summary>
public sealed class SceneOperation
{
    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once when the operation finishes.</summary>
    public event Action<SceneOperation>? Completed;

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
