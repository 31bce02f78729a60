/*
 * Adds visible effects to the inherited health count; a killing hit runs Death inside
 * base.DoDamage, so the death effects start before the hit effect.
 */
using Engine.Core;
using Engine.Particles;
using Engine.Physics;
using Engine.Tweening;

namespace TiaraDash;

/// <summary>An enemy with health: hits play an effect; at 0 (once) it bursts, drops its sword, shakes, shrinks away and deactivates.</summary>
public sealed class EnemyControl : Health
{
    public ParticleSystem? DoDamagedParticle;
    public ParticleSystem? DeathParticle;
    public SceneObject? Sword;

    [NonCloned] Action? hide;

    public override void DoDamage(float damage)
    {
        // The base ignores negative, non-finite and post-death hits, so comparing with the earlier
        // health (30 to 10, say) shows whether this one counted.
        var before = _health;
        base.DoDamage(damage);
        if (_health < before && ObjectLife.IsAlive(DoDamagedParticle)) DoDamagedParticle.Play();
    }

    public override void Death()
    {
        base.Death();
        if (ObjectLife.IsAlive(DeathParticle)) DeathParticle.Play();
        var collider = GetComponent<Collider>();
        if (collider.IsAlive()) collider.Enabled = false;
        if (Sword.IsAlive()) Sword.SetActive(false);
        Transform.ShakePosition(0.75f, 0.325f, 50, 90f, snapping: false, fadeOut: true);
        hide ??= () => SceneObject.SetActive(false);
        // Deactivating waits for the one-second shrink, which would otherwise go unseen.
        Transform.TweenScale(0f, 1f).OnComplete(hide);
    }
}
