using Engine.Core;
using Engine.TailChains;

namespace TiaraDash;

/// <summary>
/// Blends a hair or tail chain in over about a second each time its model is shown, up to <see cref="MaxTailAmount"/>
/// (the ramp stops once it would reach 1).
/// </summary>
public sealed class TailController : Behaviour
{
    public float MaxTailAmount = 1f;

    /// <summary>The chain; when unset, the first one on this object or below it.</summary>
    public TailChain? tailAnimator;

    protected override void Awake()
    {
        if (!tailAnimator.IsAlive()) tailAnimator = GetComponentInChildren<TailChain>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        if (tailAnimator.IsAlive()) tailAnimator.BlendAmount = 0f;
    }

    protected override void Update()
    {
        if (!tailAnimator.IsAlive()) return;
        var amount = tailAnimator.BlendAmount + Time.DeltaTime;
        if (amount < 1f) tailAnimator.BlendAmount = Math.Clamp(amount, 0f, MaxTailAmount);
    }
}
