using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Finds where to press a UI object: a point of its drawn area (or its children's) where a pointer actually reaches it
/// (the object itself, one of its children, or the parent that handles it), preferring the centre. An object that is
/// inactive, off screen, clipped away or covered at every tried point cannot be pressed.
/// </summary>
internal sealed class UIScreenPointResolver : IScreenPointResolver
{
    static readonly Vector2[] Samples =
    [
        new(0.5f, 0.5f), new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f),
        new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
    ];

    readonly UISystem ui;

    public UIScreenPointResolver(UISystem ui) => this.ui = ui;

    public bool TryGetScreenPoint(SceneObject target, out Vector2 screenPoint)
    {
        screenPoint = default;
        if (!target.IsAlive() || !target.ActiveInHierarchy || !ui.TryGetScreenBounds(target, out var bounds)) return false;
        foreach (var sample in Samples)
        {
            var point = bounds.Min + bounds.Size * sample;
            var hit = ui.Raycast(point);
            if (hit.SceneObject != null && (hit.SceneObject.Transform.IsChildOf(target.Transform) || target.Transform.IsChildOf(hit.SceneObject.Transform)))
            {
                screenPoint = point;
                return true;
            }
        }
        return false;
    }
}
