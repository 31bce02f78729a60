using Engine.Core;
using Engine.Physics;

namespace TiaraDash;

/// <summary>A group of gems that opens, for good, when a runner inside its trigger is in a perfect shift.</summary>
public sealed class GemGroupForPerfectShift : Behaviour
{
    /// <summary>The gems, hidden until the group opens.</summary>
    public List<SceneObject> ShiftGems = new();

    public bool Opened;

    protected override void OnTriggerStay(Collider other)
    {
        if (Opened) return;
        var runner = other.SceneObject.GetComponent<Player>();
        if (!runner.IsAlive() || !runner.IsPerfectShift) return;
        Opened = true;
        foreach (var gem in ShiftGems)
            if (gem.IsAlive()) gem.SetActive(true);
    }
}
