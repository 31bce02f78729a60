using Engine.Animation;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Controls a whole UI subtree: its <see cref="Alpha"/> multiplies the alpha of every graphic below, and
/// <see cref="BlocksRaycasts"/> and <see cref="Interactable"/> switch pointer input and buttons off below it.
/// Groups combine with the groups above them unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaAnimatable
{
    float alpha = 1f;
    bool blocksRaycasts = true;
    bool interactable = true;
    bool ignoreParentGroups;

    public float Alpha { get => alpha; set { var v = Math.Clamp(value, 0f, 1f); if (alpha != v) { alpha = v; UISystem.MarkChanged(); } } }

    /// <summary>When false, graphics below take no pointer input, so the pointer reaches whatever lies beneath them.</summary>
    public bool BlocksRaycasts { get => blocksRaycasts; set { if (blocksRaycasts != value) { blocksRaycasts = value; UISystem.MarkChanged(); } } }

    /// <summary>When false, buttons below are not interactable.</summary>
    public bool Interactable { get => interactable; set { if (interactable != value) { interactable = value; UISystem.MarkChanged(); } } }

    public bool IgnoreParentGroups { get => ignoreParentGroups; set { if (ignoreParentGroups != value) { ignoreParentGroups = value; UISystem.MarkChanged(); } } }

    protected internal override void OnEnable() => UISystem.MarkChanged();
    protected internal override void OnDisable() => UISystem.MarkChanged();

    /// <summary>Whether the groups at and above <paramref name="target"/> let buttons there be used.</summary>
    public static bool AllowsInteraction(Transform target)
    {
        for (var t = target; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.IsActiveAndEnabled) continue;
            if (!group.interactable) return false;
            if (group.ignoreParentGroups) return true;
        }
        return true;
    }
}
