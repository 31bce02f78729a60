using Engine.Core;
using Engine.UI;
using Engine.Content;

namespace FTemplateNamespace;

/// <summary>
/// The back key and the pause menu. The back key presses the reachable button marked for it (a screen's close, an
/// offer's "No thanks", the pause menu's resume), else folds the open settings panel, else asks the game to pause.
/// The pause menu's buttons raise their delegates under the menus' usual rule: only a press the game handles disables
/// them and clicks.
/// </summary>
public sealed partial class UIModule
{
    [Serialized] internal Button? pauseResumeButton;
    [Serialized] internal Button? pauseRestartButton;
    [Serialized] internal Button? pauseMainMenuButton;

    /// <summary>The back key found nothing to close: a game that is playing pauses.</summary>
    public ButtonClickDelegate? PauseLevelButtonClicked;

    /// <summary>The pause menu's resume.</summary>
    public ButtonClickDelegate? ResumeLevelButtonClicked;

    /// <summary>The pause menu's restart: play the level again from its start, at once.</summary>
    public ButtonClickDelegate? ReplayLevelButtonClicked;

    void WirePauseMenu()
    {
        OnClick(pauseResumeButton, () => OnPauseMenuButtonClicked(pauseResumeButton, ResumeLevelButtonClicked));
        OnClick(pauseRestartButton, () => OnPauseMenuButtonClicked(pauseRestartButton, ReplayLevelButtonClicked));
        // Leaving for the main menu is the restart flow: the level is loaded again behind the main menu.
        OnClick(pauseMainMenuButton, () => OnPauseMenuButtonClicked(pauseMainMenuButton, RestartLevelButtonClicked));
    }

    protected override void Update()
    {
        if (Input.BackPressed) OnBackKey();
    }

    void OnBackKey()
    {
        if (BackKeyButton.PressReachable()) return;
        if (settingsPanelVisible && IsVisible(UIElementType.MainMenu))
        {
            OnSettingsButtonClicked();
            return;
        }
        Raise(PauseLevelButtonClicked);
    }

    void OnPauseMenuShown()
    {
        SetPauseMenuInteractable(true);
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    void OnPauseMenuButtonClicked(Button? button, ButtonClickDelegate? clicked)
    {
        if (!IsVisible(UIElementType.PauseMenu) || !IsInteractable(button) || !Raise(clicked)) return;
        SetPauseMenuInteractable(false);
        PlayClick(AudioModule.ButtonState.Neutral);
    }

    void SetPauseMenuInteractable(bool interactable)
    {
        SetInteractable(pauseResumeButton, interactable);
        SetInteractable(pauseRestartButton, interactable);
        SetInteractable(pauseMainMenuButton, interactable);
    }
}
