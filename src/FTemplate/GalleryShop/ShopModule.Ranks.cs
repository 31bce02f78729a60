using System.Collections;
using Engine.Animation;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// The collector rank: every purchase fills the rank bar a step, and a full bar plays the rank-up animation and moves
/// on to the next rank. The animation runs in real time with the screen's input blocked; closing the shop cuts it
/// short and gives input back.
/// </summary>
public sealed partial class ShopModule
{
    /// <summary>Progress units per second of the rising rank bar: one unit in 0.653 s.</summary>
    const float RankFillSpeed = 1.5313935f;
    const float RankUpHold = 1f;

    [Serialized] internal SceneObject? rankProgressRoot;
    [Serialized] internal Image? rankIcon;
    [Serialized] internal Text? rankText;
    [Serialized] internal Image? nextRankProgress;
    [Serialized] internal LegacyAnimation? rankUpAnim;

    [NonCloned] Sequence? rankUpSequence;

    bool HasRanks => configuration is { Ranks.Length: > 0 };

    void ShowRankBar()
    {
        if (rankProgressRoot.IsAlive()) rankProgressRoot.SetActive(HasRanks);
        if (HasRanks) UpdateRank(updateRankProgressbar: true);
    }

    /// <summary>Counts a purchase and, while ranks remain, plays the bar rising from the progress before it.</summary>
    void CountPurchase()
    {
        if (EverythingBought) return;
        var (rank, progress) = RankProgress(purchasedItemCount);
        purchasedItemCount++;
        if (!HasRanks || rank >= configuration!.Ranks.Length) return;
        StopRankUp();
        rankUpSequence = Running(StartSequence(RankUp(progress, Math.Max(1, configuration.Ranks[rank].ProgressToNext))));
    }

    /// <summary>Shows the current rank's icon and name; with <paramref name="updateRankProgressbar"/> the bar shows the progress inside it.</summary>
    void UpdateRank(bool updateRankProgressbar)
    {
        var ranks = configuration?.Ranks ?? [];
        if (ranks.Length == 0) return;
        var (rank, progress) = RankProgress(purchasedItemCount);
        var shown = ranks[Math.Clamp(rank, 0, ranks.Length - 1)];
        if (rankIcon.IsAlive()) rankIcon.Sprite = shown.Icon;
        if (rankText.IsAlive()) rankText.SetText(shown.Name);
        if (EverythingBought && nextRankProgress.IsAlive()) nextRankProgress.Color = configuration!.MaxRankColor;
        if (updateRankProgressbar) SetRankFill(EverythingBought || rank >= ranks.Length ? 1f : (float)progress / Math.Max(1, shown.ProgressToNext));
    }

    IEnumerator RankUp(int current, int total)
    {
        CloseInputGate();
        SetActive(rankText, true);
        if (rankUpAnim.IsAlive()) rankUpAnim.SceneObject.SetActive(false);

        var target = Math.Min(current + 1, total);
        float progress = current;
        SetRankFill(progress / total);
        while (progress < target)
        {
            yield return null;
            progress = Math.Min(target, progress + RankFillSpeed * Time.UnscaledDeltaTime);
            SetRankFill(progress / total);
        }

        if (target >= total)
        {
            SetRankFill(1f);
            SetActive(rankText, false);
            if (rankUpAnim.IsAlive())
            {
                rankUpAnim.SceneObject.SetActive(true);
                rankUpAnim.Play();
            }
            UpdateRank(updateRankProgressbar: false);
            if (FTemplate.UI.IsAlive()) FTemplate.UI.PlayCelebrationParticles();
            yield return CachedWaits.RealSeconds(RankUpHold);
            SetActive(rankText, true);
            if (rankUpAnim.IsAlive()) rankUpAnim.SceneObject.SetActive(false);
            if (!EverythingBought) SetRankFill(0f);
        }
        rankUpSequence = null;
        OpenInputGate();
    }

    /// <summary>Cuts the rank-up animation short, leaving the bar as the purchases stand, and gives input back.</summary>
    void StopRankUp()
    {
        if (rankUpSequence != null)
        {
            StopSequence(rankUpSequence);
            rankUpSequence = null;
            SetActive(rankText, true);
            if (rankUpAnim.IsAlive()) rankUpAnim.SceneObject.SetActive(false);
            UpdateRank(updateRankProgressbar: true);
        }
        OpenInputGate();
    }

    /// <summary>The sequence while it runs; null for one that ended within the call that started it.</summary>
    static Sequence? Running(Sequence sequence) => sequence.IsRunning ? sequence : null;

    void SetRankFill(float fill)
    {
        if (nextRankProgress.IsAlive()) nextRankProgress.FillAmount = fill;
    }

    void CloseInputGate()
    {
        if (!inputGate.IsAlive()) return;
        inputGate.BlocksRaycasts = false;
        inputGate.Interactable = false;
    }

    void OpenInputGate()
    {
        if (!inputGate.IsAlive()) return;
        inputGate.BlocksRaycasts = true;
        inputGate.Interactable = true;
    }

    static void SetActive(Text? text, bool active)
    {
        if (text.IsAlive()) text.SceneObject.SetActive(active);
    }
}
