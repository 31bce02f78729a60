using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.UI;

namespace TiaraDash;

/// <summary>
/// Keeps a UI element over a point of the world (a name over a racer's head): every frame its rectangle moves to
/// where the main camera sees <see cref="Target"/> plus <see cref="WorldOffset"/>. <see cref="Content"/> shows only
/// while that point is in front of the camera and within <see cref="MaxDistance"/>. The element is anchored at the
/// centre of its parent rectangle.
/// </summary>
public sealed class ScreenLabel : Behaviour
{
    public Transform? Target;
    public Vector3 WorldOffset = new(0f, 2.3f, 0f);
    public float MaxDistance = 60f;

    /// <summary>What is shown over the point; hidden while it cannot be seen.</summary>
    public SceneObject? Content;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        var shown = Target.IsAlive() && Target.SceneObject.ActiveInHierarchy && camera != null && Place(camera, Target.Position + WorldOffset);
        if (Content.IsAlive() && Content.ActiveSelf != shown) Content.SetActive(shown);
    }

    bool Place(Camera camera, Vector3 point)
    {
        if (Vector3.Distance(camera.Transform.Position, point) > MaxDistance) return false;
        var screen = camera.WorldToScreenPoint(point);
        if (screen.Z <= 0f || Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return false;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), out var local)) return false;
        rect.AnchoredPosition = local;
        return true;
    }
}
