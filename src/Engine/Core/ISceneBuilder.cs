namespace Engine.Core;

/// <summary>Builds the objects of a named scene into a scene that is not yet live. The content loader is one.</summary>
public interface ISceneBuilder
{
    bool CanBuild(string sceneName);

    /// <summary>Creates the scene's objects. Must throw (leaving nothing behind) on bad data.</summary>
    void Build(string sceneName, Scene target);
}
