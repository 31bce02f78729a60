using Engine.Core;
using Engine.Tweening;

namespace TiaraDash;

/// <summary>
/// A knock-back obstacle: a counted contact pushes this obstacle or the contact object along the world z axis and
/// plays the runner's hit animation, after which the ground's animation returns.
/// </summary>
public sealed class MoverObject : InteractiveObject
{
    const string HitState = "Princess darbeaAnim";
    const float MoveSeconds = 0.5f;
    const float OverrideSeconds = 0.6f;

    /// <summary>Distance moved along the world z axis.</summary>
    public float MoveDistance = 5f;

    /// <summary>Move this obstacle rather than the contact object.</summary>
    public bool Myself;

    /// <summary>Only play the hit animation; move nothing.</summary>
    public bool OnlyAnimation;

    protected override void Interacted(SceneObject? obj)
    {
        var runner = obj.IsAlive() ? obj.GetComponentInParent<Player>() : null;
        if (!OnlyAnimation)
        {
            var moved = Myself ? Transform : obj.IsAlive() ? obj.Transform : null;
            moved?.TweenPositionZ(MoveDistance, MoveSeconds).SetRelative();
        }
        if (!runner.IsAlive()) return;

        runner.OverrideAnimationFor(OverrideSeconds);
        if (!runner.CheckPrincessByCurrentPrincess(Player.MermaidPrincessName) && runner.CurrentPrincess.IsAlive())
            runner.CurrentPrincess.ChangeAnimation(HitState, 0.85f, 0f, "1", runner.AnimationTransitionTime, particle: true, noCrossFade: false);
    }
}
