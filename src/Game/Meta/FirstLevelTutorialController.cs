using System.Collections;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// On the very first level of an install, once play starts: holds every runner still for three seconds while the
/// tutorial overlay shows in place of the in-game panel. With a continue button the overlay then stays, showing its
/// "tap to continue" cue, until that button is tapped; the tap is spent on the overlay, so it never reaches the
/// princess buttons that come back under it.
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

    /// <summary>A button over the whole overlay that closes it once the hold is over; without one the overlay closes by itself.</summary>
    public Button? ContinueButton;

    /// <summary>The "tap to continue" cue, shown once a tap closes the overlay.</summary>
    public SceneObject? ContinueCue;

    /// <summary>True while the overlay waits for the tap that closes it.</summary>
    public bool WaitsForTap { get; private set; }

    protected override void Awake()
    {
        if (ContinueButton.IsAlive()) ContinueButton.OnClick.AddListener(Continue);
        if (ContinueCue.IsAlive()) ContinueCue.SetActive(false);
    }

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
        if (!ContinueButton.IsAlive())
        {
            Close();
            yield break;
        }
        WaitsForTap = true;
        if (ContinueCue.IsAlive()) ContinueCue.SetActive(true);
    }

    /// <summary>
    /// The continue tap closes the overlay at once, inside the tap's own click, so the panel that comes back under it
    /// sees none of that tap. A tap during the hold does nothing.
    /// </summary>
    void Continue()
    {
        if (!WaitsForTap) return;
        WaitsForTap = false;
        Close();
    }

    void Close()
    {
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
