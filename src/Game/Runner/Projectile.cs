using Engine.Core;
using Engine.Physics;

namespace TiaraDash;

/// <summary>
/// A shot in flight, such as the archer's arrow or a magic enemy's spell: it flies along its own forward axis until it
/// lands on something solid or tagged with one of <see cref="LandTags"/>, or its <see cref="Lifetime"/> runs out. A
/// landed shot stays <see cref="LandedSeconds"/> (so the level objects it carries act on what it hit) and is then
/// destroyed, or, when <see cref="Reused"/>, hidden to be sent out again; every showing starts a new flight. A shot
/// never lands on itself or on the object that carries it.
/// </summary>
public sealed class Projectile : Behaviour
{
    /// <summary>Units per second along the forward axis.</summary>
    public float Speed = 30f;

    /// <summary>Seconds of flight before the shot is removed, landed or not.</summary>
    public float Lifetime = 2f;

    /// <summary>Tags of the objects it lands on besides solid colliders (trigger volumes of other tags are flown through).</summary>
    public List<string> LandTags = new();

    /// <summary>Seconds a landed shot stays before it goes.</summary>
    public float LandedSeconds = 0.15f;

    /// <summary>Hidden rather than destroyed when done, for a shot object that is sent out again and again.</summary>
    public bool Reused;

    [NonCloned] float age;
    [NonCloned] float landedAt = -1f;

    public bool Landed => landedAt >= 0f;

    protected override void OnEnable()
    {
        age = 0f;
        landedAt = -1f;
    }

    protected override void FixedUpdate()
    {
        var step = Time.FixedDeltaTime;
        age += step;
        if (!Landed) Transform.Translate(System.Numerics.Vector3.UnitZ * (Speed * step));
        if (age >= Lifetime || (Landed && age - landedAt >= LandedSeconds)) Remove();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Landed || !other.IsAlive() || other.Transform.IsChildOf(Transform)) return;
        // A shot carried by its caster (a spell held by the enemy casting it) flies through the caster.
        if (Transform.Parent is { } caster && other.Transform.IsChildOf(caster)) return;
        if (!other.IsTrigger || LandTags.Contains(other.SceneObject.Tag)) landedAt = age;
    }

    void Remove()
    {
        if (Reused) SceneObject.SetActive(false);
        else Destroy(SceneObject);
    }
}
