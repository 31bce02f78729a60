using Engine.Core;

namespace Engine.UI;

/// <summary>The tints a control's graphic takes in each state, multiplied by <see cref="ColorMultiplier"/>, and how long a change fades (real seconds).</summary>
[Serializable]
public record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color DisabledColor, float ColorMultiplier, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        1f,
        0.1f);
}
