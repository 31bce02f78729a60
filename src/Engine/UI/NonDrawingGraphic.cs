namespace Engine.UI;

/// <summary>An invisible graphic: it draws nothing but takes pointer input over its rectangle (a touch area).</summary>
public sealed class NonDrawingGraphic : Graphic
{
}
