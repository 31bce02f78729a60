using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>The fake-princess page of the offer panel: its skip button goes straight on to the level-completed menu.</summary>
public sealed class FakePrincessClaim : Behaviour
{
    /// <summary>Hides the offer panel and shows the level-completed menu; the runner stays held, as the level is over.</summary>
    public void Skip()
    {
        var ui = FTemplate.UI;
        ui?.Hide(UIElementType.NextUnlockPanel, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        ui?.Show(UIElementType.LevelCompletedMenu, UIModule.UI_ELEMENTS_DEFAULT_TOGGLE_DURATION);
        var bonus = SingletonBehaviour<BonusManager>.Instance;
        if (bonus.IsAlive()) bonus.MarkClosed();
    }
}
