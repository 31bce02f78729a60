using Engine.Core;

namespace TiaraDash;

/// <summary>Health between 0 and <see cref="MaxHealth"/>, full when created; reaching 0 calls <see cref="Death"/> (again on every further hit).</summary>
public class Health : Behaviour
{
    public float _health;
    public float MaxHealth = 100f;

    public float GetHealth => _health;

    protected override void Awake() => Heal(MaxHealth);

    public virtual void DoDamage(float damage)
    {
        _health = Math.Clamp(_health - damage, 0f, MaxHealth);
        if (_health <= 0f) Death();
    }

    public virtual void Heal(float heal) => _health = Math.Clamp(_health + heal, 0f, MaxHealth);

    /// <summary>What happens at 0 health; nothing in the base.</summary>
    public virtual void Death() { }
}
