using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

// The pause of a running level (the back key finds nothing else to close) and the pause menu's restart.
public sealed partial class GameManager
{
    /// <summary>True while the level stands still under the pause menu.</summary>
    public bool IsPaused => GameSpeed.Paused;

    void SubscribePauseMenu(UIModule ui, bool subscribe)
    {
        if (subscribe)
        {
            ui.PauseLevelButtonClicked += PauseLevelButtonClicked;
            ui.ResumeLevelButtonClicked += ResumeLevelButtonClicked;
            ui.ReplayLevelButtonClicked += ReplayLevelButtonClicked;
        }
        else
        {
            ui.PauseLevelButtonClicked -= PauseLevelButtonClicked;
            ui.ResumeLevelButtonClicked -= ResumeLevelButtonClicked;
            ui.ReplayLevelButtonClicked -= ReplayLevelButtonClicked;
        }
    }

    /// <summary>
    /// Pauses a running level: only while it is played with its panel up (not under the first level's tutorial, an
    /// offer or the finish). Time stops and the panel goes away, so neither taps nor keys reach the princesses.
    /// </summary>
    bool PauseLevelButtonClicked()
    {
        var level = SingletonBehaviour<Level>.Instance;
        if (!IsPlaying || IsPaused || !level.IsAlive() || !level.PanelGameEnabling) return false;
        GameSpeed.Paused = true;
        level.PanelGameEnabling = false;
        UI?.Show(UIElementType.PauseMenu, ToggleDuration, 0f, 0f);
        return true;
    }

    bool ResumeLevelButtonClicked()
    {
        if (!IsPaused) return false;
        EndPause();
        var level = SingletonBehaviour<Level>.Instance;
        if (level.IsAlive() && IsPlaying) level.PanelGameEnabling = true;
        return true;
    }

    /// <summary>Plays the active level again from its start: it is loaded anew and play begins as soon as it runs.</summary>
    bool ReplayLevelButtonClicked()
    {
        EndPause();
        var previousLevel = SingletonBehaviour<Level>.Instance;
        state = State.MainMenu;
        LoadActiveLevel();
        UI?.HideAllUIElements(ToggleDuration);
        StartSequence(StartLevelOnceLoaded(previousLevel));
        return true;
    }

    void EndPause()
    {
        if (!IsPaused) return;
        GameSpeed.Paused = false;
        UI?.Hide(UIElementType.PauseMenu, ToggleDuration, 0f);
    }
}
