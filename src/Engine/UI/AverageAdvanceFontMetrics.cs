namespace Engine.UI;

/// <summary>The fallback text measure: every character advances the same fraction of the font size.</summary>
public sealed class AverageAdvanceFontMetrics : IFontMetrics
{
    public static readonly AverageAdvanceFontMetrics Instance = new();

    public const float Advance = 0.5f;
    public const float BoldAdvance = 0.55f;
    public const float LineHeight = 1.2f;
    public const float Ascent = 0.9f;

    public float GetAdvance(FontAsset? font, char c, float fontSize, bool bold) => (bold ? BoldAdvance : Advance) * fontSize;
    public float GetLineHeight(FontAsset? font, float fontSize) => LineHeight * fontSize;
    public float GetAscent(FontAsset? font, float fontSize) => Ascent * fontSize;
}
