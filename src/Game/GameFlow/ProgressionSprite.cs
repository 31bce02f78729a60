using Engine.UI;

namespace TiaraDash;

/// <summary>One princess portrait of the progress bar, in bar order.</summary>
[Serializable]
public struct ProgressionSprite
{
    /// <summary>The grey portrait shown behind the fill.</summary>
    public Sprite? Silhouette;

    /// <summary>The coloured portrait revealed by the fill.</summary>
    public Sprite? Portrait;

    /// <summary>The portrait the fake-princess offer uses for this step.</summary>
    public Sprite? FakePrincessPortrait;
}
