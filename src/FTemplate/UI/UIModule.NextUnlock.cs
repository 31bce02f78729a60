using System.Collections;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// The next-unlock panel: each play advances the shop's progress towards its next free item one step, and the panel
/// shows the item with its progress filling up; once the item is unlocked it says so and offers to wear it. When the
/// bar has stopped, the panel's continue (a tap anywhere on it, or the back key) closes it; wearing the item closes it
/// too. Its page shares the panel with the bonus offers' pages: the page is off until the display shows it (with the
/// offers' pages off), and goes off again whenever the panel is shown for anything else, so an offer never opens on top
/// of it. Hiding the panel ends a display that is still running.
/// </summary>
public sealed partial class UIModule
{
    const float NextUnlockHold = 1f;

    /// <summary>Progress steps per second of game time while the bar fills: one step in about 1.65 s.</summary>
    const float NextUnlockFillSpeed = 0.6049607f;

    [Serialized] internal SceneObject? nextUnlockPage;
    [Serialized] internal Image? nextUnlockIcon;
    [Serialized] internal Image? nextUnlockProgress;
    [Serialized] internal Text? nextUnlockProgressText;
    [Serialized] internal LegacyAnimation? nextUnlockUnlockedAnim;
    [Serialized] internal SceneObject? nextUnlockLockIcon;
    [Serialized] internal Button? nextUnlockEquipButton;
    [Serialized] internal Button? nextUnlockContinueButton;

    [NonCloned] CustomizationItem? nextUnlock;
    [NonCloned] Sequence? nextUnlockDisplay;

    /// <summary>The item the panel shows, once it has started.</summary>
    public CustomizationItem? NextUnlock => nextUnlock;

    /// <summary>Whether the panel is up on the next-unlock page (not closed, and not showing an offer).</summary>
    public bool IsShowingNextUnlock => IsVisible(UIElementType.NextUnlockPanel) && (!nextUnlockPage.IsAlive() || nextUnlockPage.ActiveSelf);

    /// <summary>Whether the panel's progress display is still running (its bar has not stopped yet).</summary>
    public bool IsPlayingNextUnlock => nextUnlockDisplay != null;

    void WireNextUnlockPanel()
    {
        OnClick(nextUnlockEquipButton, OnNextUnlockEquipButtonClicked);
        OnClick(nextUnlockContinueButton, OnNextUnlockContinueButtonClicked);
    }

    /// <summary>
    /// Advances the shop's free-unlock progress a step and shows it on the panel. Both counts normally start at 0, so
    /// the shop fills them with where the progress stood before this step. Without a next item (everything is unlocked)
    /// the panel hides. Does nothing while the panel is still showing an earlier step.
    /// </summary>
    public void PlayNextUnlockAnimation(int unlockProgressCurrent, int unlockProgressTotal)
    {
        if (nextUnlockDisplay != null) return;
        var display = StartSequence(NextUnlockSequence(unlockProgressCurrent, unlockProgressTotal));
        // A display with nothing to show ends within the call, and must not be remembered as running.
        if (display.IsRunning) nextUnlockDisplay = display;
    }

    IEnumerator NextUnlockSequence(int current, int total)
    {
        var shop = FTemplate.Shop;
        nextUnlock = shop.IsAlive() ? shop.GetNextFreeCustomizationItem(true, ref current, ref total) : null;
        // A total of 0 has no share to show: the panel stays away rather than showing "NaN%".
        if (nextUnlock == null || total <= 0)
        {
            Hide(UIElementType.NextUnlockPanel, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f);
            nextUnlockDisplay = null;
            yield break;
        }
        Show(UIElementType.NextUnlockPanel, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f, 0f);
        ShowNextUnlockPage(true);
        yield return NextUnlockProgressDisplay(nextUnlock, current, total);
        nextUnlockDisplay = null;
    }

    IEnumerator NextUnlockProgressDisplay(CustomizationItem item, int current, int total)
    {
        SetActive(nextUnlockProgressText, true);
        if (nextUnlockUnlockedAnim.IsAlive()) nextUnlockUnlockedAnim.SceneObject.SetActive(false);
        if (nextUnlockEquipButton.IsAlive()) nextUnlockEquipButton.SceneObject.SetActive(false);
        if (nextUnlockContinueButton.IsAlive()) nextUnlockContinueButton.SceneObject.SetActive(false);
        if (nextUnlockLockIcon.IsAlive()) nextUnlockLockIcon.SetActive(true);
        if (nextUnlockIcon.IsAlive()) nextUnlockIcon.Sprite = item.Icon;

        float progress = current;
        var target = Math.Min(current + 1, total);
        DrawNextUnlock(progress, total);
        if (progress < total)
        {
            yield return CachedWaits.RealSeconds(NextUnlockHold);
            while (progress < target)
            {
                DrawNextUnlock(progress, total);
                yield return null;
                progress += NextUnlockFillSpeed * Time.DeltaTime;
            }
        }
        DrawNextUnlock(target, total);
        if (target >= total) ShowNextUnlockUnlocked();
        if (nextUnlockContinueButton.IsAlive())
        {
            nextUnlockContinueButton.Interactable = true;
            nextUnlockContinueButton.SceneObject.SetActive(true);
        }
    }

    void ShowNextUnlockUnlocked()
    {
        SetFill(nextUnlockProgress, 1f);
        SetActive(nextUnlockProgressText, false);
        if (nextUnlockUnlockedAnim.IsAlive())
        {
            nextUnlockUnlockedAnim.SceneObject.SetActive(true);
            nextUnlockUnlockedAnim.Play();
        }
        PlayCelebrationParticles();
        if (nextUnlockLockIcon.IsAlive()) nextUnlockLockIcon.SetActive(false);
        if (nextUnlockEquipButton.IsAlive())
        {
            nextUnlockEquipButton.Interactable = true;
            nextUnlockEquipButton.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Shows the next-unlock page alone on the panel, or takes it off with its continue (which lies beside the card,
    /// over the whole screen, so an offer's page never has it over or under its buttons).
    /// </summary>
    void ShowNextUnlockPage(bool shown)
    {
        if (!shown && nextUnlockContinueButton.IsAlive()) nextUnlockContinueButton.SceneObject.SetActive(false);
        if (!nextUnlockPage.IsAlive()) return;
        if (shown && nextUnlockPage.Transform.Parent is { } panel)
            foreach (var page in panel.Children)
                page.SceneObject.SetActive(false);
        nextUnlockPage.SetActive(shown);
    }

    void DrawNextUnlock(float progress, int total)
    {
        var fill = Math.Min(progress, total) / total;
        SetFill(nextUnlockProgress, fill);
        NumberText.SetText(nextUnlockProgressText, (int)(fill * 100f), null, "%");
    }

    /// <summary>Wears the item just unlocked, once, and closes the panel.</summary>
    void OnNextUnlockEquipButtonClicked()
    {
        if (!IsInteractable(nextUnlockEquipButton)) return;
        PlayClick(AudioModule.ButtonState.Positive);
        var shop = FTemplate.Shop;
        if (nextUnlock == null || !shop.IsAlive() || !shop.IsCustomizationUnlocked(nextUnlock)) return;
        shop.EquipCustomizationItem(nextUnlock, saveChanges: true);
        shop.RefreshCustomization();
        SetInteractable(nextUnlockEquipButton, false);
        SetInteractable(nextUnlockContinueButton, false);
        Hide(UIElementType.NextUnlockPanel, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f);
    }

    /// <summary>Closes the panel once its bar has stopped (an unlocked item stays unworn).</summary>
    void OnNextUnlockContinueButtonClicked()
    {
        if (!IsShowingNextUnlock || !IsInteractable(nextUnlockContinueButton)) return;
        SetInteractable(nextUnlockContinueButton, false);
        PlayClick(AudioModule.ButtonState.Neutral);
        Hide(UIElementType.NextUnlockPanel, UI_ELEMENTS_DEFAULT_TOGGLE_DURATION, 0f);
    }

    /// <summary>Any show of the panel takes the page off (the display puts it back on for itself).</summary>
    void OnNextUnlockPanelShown() => ShowNextUnlockPage(false);

    /// <summary>A hidden panel ends the display still running on it, so nothing of it plays on over the next screen.</summary>
    void OnNextUnlockPanelHidden()
    {
        if (nextUnlockDisplay == null) return;
        StopSequence(nextUnlockDisplay);
        nextUnlockDisplay = null;
    }

    static void SetActive(Text? text, bool active)
    {
        if (text.IsAlive()) text.SceneObject.SetActive(active);
    }
}
