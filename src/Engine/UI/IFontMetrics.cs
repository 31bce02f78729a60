namespace Engine.UI;

/// <summary>
/// Measures text for layout. The desktop backend registers one with its real fonts; without one, texts use
/// <see cref="AverageAdvanceFontMetrics"/>, so headless layout is deterministic. Sizes are in the units of the font size.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="c"/>.</summary>
    float GetAdvance(FontAsset? font, char c, float fontSize, bool bold);

    /// <summary>Distance between the baselines of two lines at line spacing 1.</summary>
    float GetLineHeight(FontAsset? font, float fontSize);

    /// <summary>Distance from the top of a line to its baseline.</summary>
    float GetAscent(FontAsset? font, float fontSize);
}
