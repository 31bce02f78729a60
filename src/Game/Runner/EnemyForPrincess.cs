using System.Collections;
using Engine.Animation;
using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// A magic-casting enemy: every <see cref="MagicDelay"/> seconds, while its check volume is occupied and no spell of
/// its is out, it casts (animator trigger "Magic") and, <see cref="MagicSpawnDelay"/> later, sends its one spell object
/// out from the spawn point.
/// </summary>
public sealed class EnemyForPrincess : Behaviour
{
    public const string MagicTrigger = "Magic";

    public float MagicDelay = 2.5f;

    /// <summary>The spell, reused for every cast.</summary>
    public SceneObject? MagicObject;

    public Animator? animator;
    public Transform? MagicObjectSpawnPos;
    public float MagicSpawnDelay = 1f;
    public CheckObject? checkObject;

    protected override void Start() => StartSequence(CastWhileOccupied());

    IEnumerator CastWhileOccupied()
    {
        while (true)
        {
            yield return CachedWaits.Seconds(MagicDelay);
            var spellOut = MagicObject.IsAlive() && MagicObject.ActiveSelf;
            if (spellOut || !checkObject.IsAlive() || !checkObject.Checked) continue;

            if (animator.IsAlive()) animator.SetTrigger(MagicTrigger);
            yield return CachedWaits.Seconds(MagicSpawnDelay);
            if (!MagicObject.IsAlive()) continue;
            if (MagicObjectSpawnPos.IsAlive()) MagicObject.Transform.Position = MagicObjectSpawnPos.Position;
            MagicObject.SetActive(true);
        }
    }
}
