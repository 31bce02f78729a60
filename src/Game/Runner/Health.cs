using Engine.Core;

namespace TiaraDash;

/// <summary>
/// Health between 0 and <see cref="MaxHealth"/>, full when created; reaching 0 calls <see cref="Death"/> once. A body at
/// 0 takes no further hits (until healed), and a hit or heal that is negative or not a number changes nothing.
/// </summary>
public class Health : Behaviour
{
    public float _health;
    public float MaxHealth = 100f;

    public float GetHealth => _health;

    protected override void Awake() => Heal(MaxHealth);

    public virtual void DoDamage(float damage)
    {
        if (!IsUsable(damage) || _health <= 0f) return;
        _health = Math.Clamp(_health - damage, 0f, MaxHealth);
        if (_health <= 0f) Death();
    }

    public virtual void Heal(float heal)
    {
        if (IsUsable(heal)) _health = Math.Clamp(_health + heal, 0f, MaxHealth);
    }

    /// <summary>What happens at 0 health; nothing in the base.</summary>
    public virtual void Death() { }

    static bool IsUsable(float amount) => float.IsFinite(amount) && amount >= 0f;
}
