using Engine.Core;

namespace TiaraDash;

/// <summary>
/// One anchor of a hair stretch. With <see cref="HairValue"/> set, a princess touching it throws her hair between
/// this anchor and the paired one; otherwise her hair returns to normal.
/// </summary>
public sealed class HairControllerObject : InteractiveObject
{
    public bool HairValue;
    public HairControllerObject? OtherHairControllerObject;
    public HairControllerType HairType;

    protected override void Interacted(SceneObject? obj)
    {
        // The hair belongs to the princess model shown under the runner that touched the anchor.
        var hair = obj.IsAlive() ? obj.GetComponentInChildren<HairController>() : null;
        if (!hair.IsAlive()) return;
        if (!HairValue) hair.CloseHairController();
        else if (OtherHairControllerObject.IsAlive()) hair.OpenHairController(Transform, OtherHairControllerObject.Transform, HairType);
    }
}
