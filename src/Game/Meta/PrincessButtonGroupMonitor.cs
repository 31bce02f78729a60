using System.Collections;
using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// The princess buttons of the in-game panel together. On the very first level of an install a hint finger points,
/// every few seconds, at the button of the princess who suits the ground best, and hides once she is shown.
/// On a keyboard the number keys press the buttons in panel order, and the left and right arrow keys the neighbours
/// of the selected one.
/// </summary>
public sealed class PrincessButtonGroupMonitor : Monitor
{
    /// <summary>The goal platform: the finger does not point there.</summary>
    public const string ThronePlatformName = "Throne";

    static readonly Key[] NumberKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9];

    public List<PrincessChangerButtonMonitor> princessChangerButtons = new();

    /// <summary>The pointing finger.</summary>
    public SceneObject? HintFingerObject;

    /// <summary>Seconds between two hint checks.</summary>
    public float HintDelay = 5f;

    /// <summary>The level's runner, taken on the first frame.</summary>
    public Player? player;

    protected override void Start()
    {
        var level = SingletonBehaviour<Level>.Instance;
        if (level.IsAlive()) player = level.player;
        var gallery = FTemplate.Gallery;
        if (gallery.IsAlive() && gallery.TotalPlayedLevelCount == 0) StartSequence(Hints());
    }

    protected override void Update()
    {
        var pressed = KeyedButton();
        if (pressed >= 0 && pressed < princessChangerButtons.Count) Press(princessChangerButtons[pressed]);
    }

    /// <summary>The index of the button a key asks for this frame, or -1.</summary>
    int KeyedButton()
    {
        for (var i = 0; i < NumberKeys.Length; i++)
            if (Input.GetKeyDown(NumberKeys[i])) return i;
        var step = Input.GetKeyDown(Key.Left) ? -1 : Input.GetKeyDown(Key.Right) ? 1 : 0;
        if (step == 0) return -1;
        var selected = princessChangerButtons.FindIndex(b => b.IsAlive() && b.Selected);
        return selected < 0 ? -1 : selected + step;
    }

    /// <summary>Presses a button as a tap would: only while it is shown and interactable.</summary>
    static void Press(PrincessChangerButtonMonitor candidate)
    {
        if (candidate.IsAlive() && candidate.button.IsAlive() && candidate.button.IsInteractable()) candidate.button.OnClick.Invoke();
    }

    IEnumerator Hints()
    {
        var wait = new WaitForSeconds(HintDelay);
        while (true)
        {
            yield return wait;
            var game = SingletonBehaviour<GameManager>.Instance;
            if (!player.IsAlive() || player.CurrentPlatform.KindName == null || !game.IsAlive() || !game.IsPlaying) continue;
            PointFinger();
            if (HintFingerObject.IsAlive() && ReferenceEquals(player.GetBestPrincess(player.CurrentPlatform), player.CurrentPrincess))
                HintFingerObject.SetActive(false);
        }
    }

    void PointFinger()
    {
        var kind = player!.CurrentPlatform.KindName;
        if (kind == null || kind == ThronePlatformName || !HintFingerObject.IsAlive()) return;
        HintFingerObject.SetActive(true);
        var bestName = player.GetBestPrincess(player.CurrentPlatform)?.PrincessName;
        foreach (var candidate in princessChangerButtons)
        {
            if (!candidate.IsAlive() || !candidate.princess.IsAlive() || candidate.princess.PrincessName != bestName) continue;
            HintFingerObject.Transform.SetParent(candidate.Transform, worldPositionStays: true);
            return;
        }
        HintFingerObject.SetActive(false);
    }
}
