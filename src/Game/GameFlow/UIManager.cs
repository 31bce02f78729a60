using FTemplateNamespace;

namespace TiaraDash;

/// <summary>Marks the main scene: a level scene that finds it knows it runs inside the game rather than alone.</summary>
public sealed class UIManager : SingletonBehaviour<UIManager>
{
}
