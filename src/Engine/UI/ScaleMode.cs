namespace Engine.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> screen pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The canvas is scaled so that the reference resolution fits the screen as <see cref="CanvasScaler.MatchWidthOrHeight"/> says.</summary>
    ScaleWithScreenSize,
}
