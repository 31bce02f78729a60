/*
 * Drives the stage bar, the fever gauge and the labels, each tolerating missing scene objects.
 * SetProgress is the bar's entry point: it either draws the given state at once through ShowStage,
 * or lights the whole bar and leaves the redraw to the ResetStageBar sequence. Only one such
 * sequence may be pending, and stageResetSequence tracks it so that the next call can cancel it.
 */
using System.Collections;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>The play screen's stage bar, fever gauge and settable labels.</summary>
public sealed partial class UIModule
{
    const float StageCompletedHold = 1.3f;

    [Serialized] internal Image?[] progressbarSlots = [];
    [Serialized] internal Sprite? progressbarInactive;
    [Serialized] internal Sprite? progressbarInactiveBonus;
    [Serialized] internal Sprite? progressbarActive;
    [Serialized] internal Text? currentStageText;
    [Serialized] internal Text? nextStageText;
    [Serialized] internal Image? feverSlider;
    [Serialized] internal Text? tapToDoStuffTutorialText;
    [Serialized] internal Text? topCurrentLevelText;
    [Serialized] internal Text? calloutText;

    /// <summary>
    /// Non-null only while a completed stage is being held on screen.
    /// </summary>
    [NonCloned] Sequence? stageResetSequence;

    /// <summary>The fever gauge's shown value, 0…1.</summary>
    public float DisplayedFeverProgress { get; private set; }

    public string TapToDoStuffTutorialLabel { get => LabelOf(tapToDoStuffTutorialText); set => SetLabel(tapToDoStuffTutorialText, value); }
    public string TopCurrentLevelLabel { get => LabelOf(topCurrentLevelText); set => SetLabel(topCurrentLevelText, value); }
    public string CalloutLabel { get => LabelOf(calloutText); set => SetLabel(calloutText, value); }

    static string LabelOf(Text? text) => text.IsAlive() ? text.Content : "";

    static void SetLabel(Text? text, string value)
    {
        if (text.IsAlive()) text.SetText(value);
    }

    void SetUpDisplays()
    {
        // Matches the initial DisplayedFeverProgress of 0; otherwise SetFeverProgress(0) would
        // return early and leave the gauge at its scene value.
        if (feverSlider.IsAlive()) feverSlider.FillAmount = 0f;
    }

    public void SetFeverProgress(float progress)
    {
        if (progress == DisplayedFeverProgress) return;
        DisplayedFeverProgress = progress;
        if (feverSlider.IsAlive()) feverSlider.FillAmount = progress;
    }

    /// <summary>
    /// Lights the checkpoints reached in this stage. A stage just completed (checkpoint 0, not immediately) lights every
    /// slot and, 1.3 s later, moves the stage numbers on and empties the bar.
    /// </summary>
    public void SetProgress(int currentStage, int currentCheckpoint, bool immediately = false)
    {
        // A pending reset has to be stopped first, or it would overwrite the newer progress when
        // its wait ends.
        if (stageResetSequence != null)
        {
            StopSequence(stageResetSequence);
            stageResetSequence = null;
        }
        if (currentCheckpoint == 0 && !immediately)
        {
            // Only the slots change here. The labels keep the finished stage's numbers until the
            // reset shows currentStage, which is already the new stage.
            for (var i = 0; i < progressbarSlots.Length; i++) SetSlot(i, progressbarActive);
            stageResetSequence = StartSequence(ResetStageBar(currentStage));
            return;
        }
        ShowStage(currentStage, currentCheckpoint);
    }

    IEnumerator ResetStageBar(int stage)
    {
        yield return CachedWaits.RealSeconds(StageCompletedHold);
        // Cleared before drawing, so a later SetProgress does not try to stop a sequence that has
        // done its waiting.
        stageResetSequence = null;
        ShowStage(stage, 0);
    }

    void ShowStage(int stage, int checkpoint)
    {
        // The last slot has its own unlit sprite. With five slots and checkpoint 2, slots 0 and 1
        // are lit, 2 and 3 get the plain unlit sprite and 4 the bonus one; a checkpoint of 5 or
        // more lights them all.
        var last = progressbarSlots.Length - 1;
        for (var i = 0; i <= last; i++)
            SetSlot(i, i < checkpoint ? progressbarActive : i == last ? progressbarInactiveBonus : progressbarInactive);
        NumberText.SetText(currentStageText, stage);
        NumberText.SetText(nextStageText, stage + 1);
    }

    void SetSlot(int index, Sprite? sprite)
    {
        var slot = progressbarSlots[index];
        if (slot.IsAlive()) slot.Sprite = sprite;
    }
}
