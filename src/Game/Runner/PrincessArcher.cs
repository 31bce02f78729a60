using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace TiaraDash;

/// <summary>
/// The archer princess's bow. While the encounter's check volume reports an occupant, the runner is on the fighting
/// ground (every princess takes her record for it) and the bow is out; the ground underfoot comes back once the
/// volume empties. Targets entering this object's own trigger (its range) make her draw and make her the best
/// princess on any ground while one is in range; a target leaving the range looses an arrow when her bow is out.
/// </summary>
public sealed class PrincessArcher : InteractiveObject
{
    static readonly Quaternion ArrowRotation = EulerAngles.ToQuaternion(0f, 0f, 90f);

    public Transform? Hand;
    public Transform? Bow;
    public Transform? Arrow;

    /// <summary>Arrow position relative to the hand while drawing.</summary>
    public Vector3 ArrowOffset;

    /// <summary>Bow and arrow, shown while the check volume reports an occupant.</summary>
    public SceneObject? BowArrowObject;

    /// <summary>The nocked arrow, shown while drawing.</summary>
    public SceneObject? ArrowObject;

    public Transform? ArrowSpawnPos;

    /// <summary>The flying arrow created on a shot.</summary>
    public SceneObject? ArrowTemplate;

    public PlatformType? WarPlatformType;
    public CheckObject? checkObject;

    /// <summary>Record to return to after the encounter.</summary>
    public Platform? oldPlatform;

    /// <summary>While set, the archer princess is the best princess on every ground: set while a target is in range.</summary>
    public bool StickmanAvaiable;

    public ArcherStatus archerStatus = ArcherStatus.Idling;

    [NonCloned] Player? player;
    [NonCloned] Vector3 BowDefaultPos;
    [NonCloned] PrincessHolder? lackingWarRecord;
    [NonCloned] readonly List<SceneObject> targetsInRange = new();
    [NonCloned] readonly List<SceneObject> arrows = new();

    protected override void Awake()
    {
        player = GetComponentInParent<Player>();
        if (Bow.IsAlive()) BowDefaultPos = Bow.LocalPosition;
        // One arrow is made with the level, so that shooting in play makes nothing new.
        if (ArrowTemplate.IsAlive()) arrows.Add(MakeArrow());
    }

    protected override void Update()
    {
        ForgetGoneTargets();
        if (!player.IsAlive() || !checkObject.IsAlive() || player.CurrentPlatform.KindName is not { } kind) return;

        var drawing = archerStatus == ArcherStatus.PullingTheBow;
        if (ArrowObject.IsAlive()) ArrowObject.SetActive(drawing);
        if (drawing && Hand.IsAlive())
        {
            if (Bow.IsAlive()) Bow.Position = Hand.Position;
            if (Arrow.IsAlive()) Arrow.Position = Hand.Position + ArrowOffset;
        }
        if (BowArrowObject.IsAlive()) BowArrowObject.SetActive(checkObject.Checked);

        if (WarPlatformType.IsAlive()) FightingGround.Follow(player, checkObject.Checked, kind, WarPlatformType, ref oldPlatform, ref lackingWarRecord);
    }

    public override void ObjectEntered(SceneObject obj)
    {
        base.ObjectEntered(obj);
        if (!IsTagCorrect(obj.Tag)) return;
        archerStatus = ArcherStatus.PullingTheBow;
        if (!targetsInRange.Contains(obj)) targetsInRange.Add(obj);
        SetInSight();
    }

    public override void ObjectExited(SceneObject obj)
    {
        base.ObjectExited(obj);
        if (!IsTagCorrect(obj.Tag)) return;
        targetsInRange.Remove(obj);
        SetInSight();
        archerStatus = ArcherStatus.Shot;
        // Only a bow in her hands shoots: one hidden with the archer princess (another princess shown) does not.
        if (!BowArrowObject.IsAlive() || !BowArrowObject.ActiveInHierarchy) return;
        archerStatus = ArcherStatus.Idling;
        if (Bow.IsAlive()) Bow.LocalPosition = BowDefaultPos;
        if (ArrowTemplate.IsAlive() && ArrowSpawnPos.IsAlive()) Shoot();
    }

    /// <summary>
    /// Sends an arrow made from the template out of the spawn point. Arrows that are done (landed or flown their
    /// time, and hidden) are sent out again rather than made anew.
    /// </summary>
    void Shoot()
    {
        SceneObject? arrow = null;
        foreach (var shot in arrows)
            if (shot.IsAlive() && !shot.ActiveSelf)
            {
                arrow = shot;
                break;
            }
        if (arrow == null)
        {
            arrows.RemoveAll(shot => !shot.IsAlive());
            arrow = MakeArrow();
            arrows.Add(arrow);
        }
        arrow.Transform.SetPositionAndRotation(ArrowSpawnPos!.Position, ArrowRotation);
        // Templates are kept hidden (a prefab's, or one waiting in the scene): the arrow shot is shown.
        arrow.SetActive(true);
    }

    /// <summary>A hidden arrow in the archer's own scene (made as her child, then set free).</summary>
    SceneObject MakeArrow()
    {
        var arrow = EngineObject.Instantiate(ArrowTemplate!, Transform);
        arrow.Transform.SetParent(null);
        return arrow;
    }

    /// <summary>A target that was destroyed, deactivated or lost its collider in range never leaves it: it stops counting.</summary>
    void ForgetGoneTargets()
    {
        if (targetsInRange.Count == 0) return;
        for (var i = targetsInRange.Count - 1; i >= 0; i--)
        {
            var target = targetsInRange[i];
            if (!target.IsAlive() || !target.ActiveInHierarchy || target.GetComponent<Collider>() is { Enabled: false }) targetsInRange.RemoveAt(i);
        }
        SetInSight();
    }

    void SetInSight()
    {
        var inSight = targetsInRange.Count > 0;
        if (inSight == StickmanAvaiable) return;
        StickmanAvaiable = inSight;
        if (!player.IsAlive() || player.IsComputerRacer) return;
        if (inSight) Log.Info($"A target is in range: {Player.ArcherPrincessName} takes over as the best princess", this);
        else Log.Info("No target in range any more", this);
    }
}
