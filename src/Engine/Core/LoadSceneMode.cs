namespace Engine.Core;

public enum LoadSceneMode
{
    /// <summary>Destroys every object that is not in the persistent scene, then loads the scene as the only one.</summary>
    Single,
    /// <summary>Loads the scene next to the loaded ones.</summary>
    Additive,
}
