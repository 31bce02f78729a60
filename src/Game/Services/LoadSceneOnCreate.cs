using Engine.Core;

namespace TiaraDash;

/// <summary>Loads a scene of the build list, replacing the loaded ones, as soon as the component is created.</summary>
public sealed class LoadSceneOnCreate : Behaviour
{
    public int SceneBuildIndex = 1;

    protected override void Awake() => World.Current.Scenes.LoadScene(SceneBuildIndex);
}
