using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>The level-progress display of the level-completed menu, which the game drives at each level completion.</summary>
public sealed partial class UIModule
{
    /// <summary>The grey portrait behind the fill.</summary>
    public Image? Image_Background;

    /// <summary>The coloured portrait revealed by its fill amount.</summary>
    public Image? Image_Progression;

    /// <summary>The portrait shown by the fake-princess offer.</summary>
    public Image? Image_FakePrincessPortrait;

    /// <summary>The percentage of the current portrait.</summary>
    public Text? Text_Progression;

    /// <summary>Shown when a portrait has just been completed.</summary>
    public SceneObject? Panel_NewPrincessUnlocked;

    /// <summary>The whole portrait display.</summary>
    public SceneObject? LevelCompletedPrincessPortrait;
}
