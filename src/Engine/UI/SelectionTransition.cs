namespace Engine.UI;

public enum SelectionTransition
{
    /// <summary>The graphic keeps its look in every state.</summary>
    None,
    /// <summary>The target graphic is tinted by the state's colour of <see cref="Selectable.Colors"/>.</summary>
    ColorTint,
}
