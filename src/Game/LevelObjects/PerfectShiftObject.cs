using Engine.Core;
using Engine.Physics;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// A perfect-shift zone, placed just before a change of ground: the player's runner that switches to
/// <see cref="PerfectPrincess"/> while inside gets a speed boost and raises its multiplier. A runner that came in
/// already wearing her gets nothing from this zone. Computer racers are ignored.
/// </summary>
public sealed class PerfectShiftObject : InteractiveObject
{
    /// <summary>The princess to switch to.</summary>
    public PrincessProperties? PerfectPrincess;

    /// <summary>Boost added to the runner's speed, in units per second.</summary>
    public float PerfectShiftSpeed;

    /// <summary>Seconds the full boost lasts.</summary>
    public float PerfectShiftTime;

    /// <summary>Take the two values above from the remote tunables on the first frame.</summary>
    public bool FetchFirebase = true;

    /// <summary>Set when the runner entered already wearing the perfect princess; the zone then never rewards.</summary>
    public bool TriggerBeforeSelected;

    /// <summary>Replaces the base's first-frame step: reads the remote boost values.</summary>
    protected override void Start()
    {
        if (!FetchFirebase) return;
        var tunables = SingletonBehaviour<FirebaseDataManager>.Instance;
        if (!tunables.IsAlive()) return;
        PerfectShiftTime = tunables.GetDataFloat("Perfect_Shift_Time");
        PerfectShiftSpeed = tunables.GetDataFloat("Perfect_Shift_Speed");
    }

    /// <summary>Replaces the base's enter handling: notes a runner that comes in wearing the perfect princess already.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (WearsPerfectPrincess(other) is not null) TriggerBeforeSelected = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (TriggerBeforeSelected) return;
        WearsPerfectPrincess(other)?.AddPerfectShift(PerfectShiftSpeed, PerfectShiftTime);
    }

    /// <summary>
    /// The player's runner whose own collider <paramref name="other"/> is, when it shows the perfect princess; null
    /// otherwise and for computer racers. Other colliders a runner carries (the archer's range) do not count.
    /// </summary>
    Player? WearsPerfectPrincess(Collider other)
    {
        var runner = other.SceneObject.GetComponent<Player>();
        if (runner == null || runner.IsComputerRacer || !PerfectPrincess.IsAlive()) return null;
        return runner.CheckPrincessByCurrentPrincess(PerfectPrincess.PrincessName) ? runner : null;
    }
}
