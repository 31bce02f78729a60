using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace TiaraDash;

/// <summary>
/// The progress bar to the finish line: its fill and the handle on it grow from the runner's depth when the bar was
/// enabled to the finish's depth (depth is the world z axis). In a race a second marker shows where the rival is.
/// </summary>
public sealed class FinishSliderMonitor : Monitor
{
    /// <summary>The filled bar.</summary>
    public Image? image;

    /// <summary>The runner whose progress is shown.</summary>
    public Transform? Target;

    /// <summary>The finish line.</summary>
    public Transform? Finish;

    /// <summary>The marker that slides along the bar.</summary>
    public RectTransform? Handle;

    /// <summary>Horizontal anchored position of the handle at the finish.</summary>
    public float HandleMaxXPos;

    /// <summary>The computer racer of a race, optional: her marker slides along the same bar.</summary>
    public Transform? Rival;

    /// <summary>The rival's marker; hidden when there is no rival.</summary>
    public RectTransform? RivalHandle;

    /// <summary>Depth from the runner to the finish when the bar was enabled.</summary>
    public float FinishDistance;

    protected override void OnEnable()
    {
        if (Target.IsAlive() && Finish.IsAlive()) FinishDistance = Finish.Position.Z - Target.Position.Z;
    }

    protected override void Update()
    {
        if (!Target.IsAlive() || !Finish.IsAlive()) return;
        var progress = 1f - RemainingShare(Finish.Position.Z - Target.Position.Z);
        if (image.IsAlive()) image.FillAmount = progress;
        if (Handle.IsAlive()) Handle.AnchoredPosition = new Vector2(HandleMaxXPos * progress, Handle.AnchoredPosition.Y);
        if (!RivalHandle.IsAlive()) return;
        var racing = Rival.IsAlive() && Rival.SceneObject.ActiveInHierarchy;
        if (RivalHandle.SceneObject.ActiveSelf != racing) RivalHandle.SceneObject.SetActive(racing);
        if (racing)
        {
            var rivalProgress = 1f - RemainingShare(Finish.Position.Z - Rival!.Position.Z);
            RivalHandle.AnchoredPosition = new Vector2(HandleMaxXPos * rivalProgress, RivalHandle.AnchoredPosition.Y);
        }
    }

    /// <summary>The share of the way still ahead, 0 … 1. A bar enabled at (or past) the finish has nothing ahead.</summary>
    float RemainingShare(float remaining) => FinishDistance > 0f ? Math.Clamp(remaining / FinishDistance, 0f, 1f) : 0f;
}
