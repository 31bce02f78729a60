using Engine.Core;

namespace TiaraDash;

/// <summary>
/// The warrior princess's sword. While the encounter's check volume reports an occupant the sword is out and the
/// runner is on the fighting ground; the ground underfoot comes back once the volume empties.
/// </summary>
public sealed class PrincessWarrior : Behaviour
{
    public CheckObject? checkObject;

    /// <summary>The fighting ground kind.</summary>
    public PlatformType? platformType;

    public SceneObject? Sword;

    /// <summary>Record to return to after the encounter.</summary>
    public Platform? oldPlatform;

    [NonCloned] Player? player;
    [NonCloned] PrincessHolder? lackingWarRecord;

    protected override void Start() => player = GetComponentInParent<Player>();

    protected override void Update()
    {
        if (!player.IsAlive() || !checkObject.IsAlive() || player.CurrentPlatform.KindName is not { } kind) return;
        if (Sword.IsAlive()) Sword.SetActive(checkObject.Checked);
        if (platformType.IsAlive()) FightingGround.Follow(player, checkObject.Checked, kind, platformType, ref oldPlatform, ref lackingWarRecord);
    }
}
