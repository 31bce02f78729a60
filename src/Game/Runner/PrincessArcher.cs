using System.Numerics;
using Engine.Core;

namespace TiaraDash;

/// <summary>
/// The archer princess's bow. While the encounter's check volume reports an occupant, the runner is on the fighting
/// ground (every princess takes her record for it) and the bow is out; the record held before comes back once the
/// volume empties. Targets entering this object's own trigger make her draw; a target leaving looses an arrow.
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

    /// <summary>While set, the archer princess is the best princess on every ground.</summary>
    public bool StickmanAvaiable;

    public ArcherStatus archerStatus = ArcherStatus.Idling;

    [NonCloned] Player? player;
    [NonCloned] Vector3 BowDefaultPos;

    protected override void Awake()
    {
        player = GetComponentInParent<Player>();
        if (Bow.IsAlive()) BowDefaultPos = Bow.LocalPosition;
    }

    protected override void Update()
    {
        if (!player.IsAlive() || !checkObject.IsAlive() || player.CurrentPlatform.KindName is not { } kind) return;

        var drawing = archerStatus == ArcherStatus.PullingTheBow;
        if (ArrowObject.IsAlive()) ArrowObject.SetActive(drawing);
        if (drawing && Hand.IsAlive())
        {
            if (Bow.IsAlive()) Bow.Position = Hand.Position;
            if (Arrow.IsAlive()) Arrow.Position = Hand.Position + ArrowOffset;
        }
        if (BowArrowObject.IsAlive()) BowArrowObject.SetActive(checkObject.Checked);

        if (WarPlatformType.IsAlive()) FightingGround.Follow(player, checkObject.Checked, kind, WarPlatformType, ref oldPlatform);
    }

    public override void ObjectEntered(SceneObject obj)
    {
        base.ObjectEntered(obj);
        if (IsTagCorrect(obj.Tag)) archerStatus = ArcherStatus.PullingTheBow;
    }

    public override void ObjectExited(SceneObject obj)
    {
        base.ObjectExited(obj);
        if (!IsTagCorrect(obj.Tag)) return;
        archerStatus = ArcherStatus.Shot;
        if (!BowArrowObject.IsAlive() || !BowArrowObject.ActiveSelf) return;
        archerStatus = ArcherStatus.Idling;
        if (Bow.IsAlive()) Bow.LocalPosition = BowDefaultPos;
        if (ArrowTemplate.IsAlive() && ArrowSpawnPos.IsAlive()) EngineObject.Instantiate(ArrowTemplate, ArrowSpawnPos.Position, ArrowRotation);
    }
}
