using System.Collections;
using Engine.Core;

namespace TiaraDash;

/// <summary>Deals <see cref="DamageAmount"/> to a contact object that has health, then deactivates itself.</summary>
public sealed class DamagerObject : InteractiveObject
{
    public float DamageAmount = 100f;

    protected override IEnumerator Interact(SceneObject? obj)
    {
        yield return base.Interact(obj);
        var health = obj.IsAlive() ? obj.GetComponent<Health>() : null;
        if (!health.IsAlive()) yield break;
        health.DoDamage(DamageAmount);
        SceneObject.SetActive(false);
    }
}
