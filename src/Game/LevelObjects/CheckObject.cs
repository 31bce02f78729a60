using Engine.Core;
using Engine.Physics;

namespace TiaraDash;

/// <summary>
/// A presence sensor: <see cref="Checked"/> is true while an object with an accepted tag is inside. An occupant that
/// is destroyed, deactivated or loses its collider stops counting on the next frame.
/// </summary>
public sealed class CheckObject : InteractiveObject
{
    public bool _Checked;

    /// <summary>The object inside.</summary>
    public SceneObject? tempObj;

    public bool Checked => _Checked;

    public override void ObjectEntered(SceneObject obj)
    {
        base.ObjectEntered(obj);
        if (!IsTagCorrect(obj.Tag)) return;
        tempObj = obj;
        _Checked = true;
    }

    public override void ObjectExited(SceneObject obj)
    {
        base.ObjectExited(obj);
        if (!IsTagCorrect(obj.Tag)) return;
        tempObj = null;
        _Checked = false;
    }

    protected override void Update()
    {
        if (!_Checked) return;
        if (!tempObj.IsAlive())
        {
            _Checked = false;
            return;
        }
        if (!tempObj.ActiveInHierarchy || tempObj.GetComponent<Collider>() is { Enabled: false })
        {
            tempObj = null;
            _Checked = false;
        }
    }
}
