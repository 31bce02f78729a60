using System.Collections;
using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// On the very first level of an install, once play starts: holds every runner still for three seconds while the
/// tutorial overlay shows in place of the in-game panel.
/// </summary>
public sealed class FirstLevelTutorialController : Behaviour
{
    const float TutorialSeconds = 3f;

    /// <summary>The tutorial overlay.</summary>
    public SceneObject? Tutorial;

    /// <summary>Every runner of the level: the player's and the computer racers'.</summary>
    public List<Player> players = new();

    /// <summary>Whether the tutorial was started.</summary>
    public bool TutorialShowed;

    protected override void Update()
    {
        var game = SingletonBehaviour<GameManager>.Instance;
        if (TutorialShowed || !game.IsAlive() || !game.IsPlaying) return;
        var gallery = FTemplate.Gallery;
        if (!gallery.IsAlive() || gallery.TotalPlayedLevelCount != 0) return;
        TutorialShowed = true;
        StartSequence(ShowTutorial());
    }

    IEnumerator ShowTutorial()
    {
        SetRunnersBlocked(true);
        if (Tutorial.IsAlive()) Tutorial.SetActive(true);
        SetPanelShown(false);
        yield return new WaitForSeconds(TutorialSeconds);
        SetRunnersBlocked(false);
        if (Tutorial.IsAlive()) Tutorial.SetActive(false);
        SetPanelShown(true);
    }

    void SetRunnersBlocked(bool blocked)
    {
        foreach (var runner in players)
            if (runner.IsAlive()) runner.SetMoveBlock(blocked);
    }

    static void SetPanelShown(bool shown)
    {
        var level = SingletonBehaviour<Level>.Instance;
        if (level.IsAlive()) level.PanelGameEnabling = shown;
    }
}
