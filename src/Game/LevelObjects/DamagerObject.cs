using Engine.Core;

namespace TiaraDash;

/// <summary>
/// Deals <see cref="DamageAmount"/> to a contact object that has health (or, when <see cref="TargetHealth"/> is set,
/// to that one, whoever touched it: an enemy brought down by a runner bumping into it), then deactivates itself.
/// </summary>
public sealed class DamagerObject : InteractiveObject
{
    public float DamageAmount = 100f;

    /// <summary>The health hit on every counted contact in place of the contact object's; optional.</summary>
    public Health? TargetHealth;

    protected override void Interacted(SceneObject? obj)
    {
        var health = TargetHealth.IsAlive() ? TargetHealth : obj.IsAlive() ? obj.GetComponent<Health>() : null;
        if (!health.IsAlive()) return;
        health.DoDamage(DamageAmount);
        SceneObject.SetActive(false);
    }
}
