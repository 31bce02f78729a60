using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.TailChains;

namespace TiaraDash;

/// <summary>
/// One princess model under a runner: her data, her animators and her effects. A model hides itself when created
/// (the runner shows one at a time); while shown, her tail chain blends in over about a second.
/// </summary>
public sealed class PrincessHolder : Behaviour
{
    /// <summary>The animator float that sizes strides and swings: her speed relative to the best princess of the ground.</summary>
    public const string MoveSpeedParameter = "Move Speed";

    public PrincessProperties? princessProperties;

    /// <summary>Her animators; the first enabled one is driven.</summary>
    public List<Animator> PrincessAnimators = new();

    /// <summary>Hair or tail chain whose blend amount ramps in after she is shown.</summary>
    public TailChain? tailAnimator;

    /// <summary>Running effect, shown on grounds whose record asks for it.</summary>
    public ParticleSystem? PrincessNormalParticle;

    /// <summary>Burst played when she is switched in.</summary>
    public ParticleSystem? PrincessChangedParticle;

    /// <summary>Shown while she runs at the best speed of the ground.</summary>
    public ParticleSystem? PrincessBestSpeedParticle;

    /// <summary>Upper bound of the tail blend amount.</summary>
    public float MaxTailAmount = 1f;

    public string? PrincessName => princessProperties.IsAlive() ? princessProperties.PrincessName : null;

    protected override void Awake()
    {
        // A model first activated by the runner choosing her stays shown; every other model hides itself.
        var runner = GetComponentInParent<Player>();
        if (runner == null || !ReferenceEquals(runner.CurrentPrincess, this)) SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (tailAnimator.IsAlive()) tailAnimator.BlendAmount = 0f;
        if (ObjectLife.IsAlive(PrincessBestSpeedParticle)) PrincessBestSpeedParticle.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!tailAnimator.IsAlive()) return;
        var amount = tailAnimator.BlendAmount + Time.DeltaTime;
        if (amount < 1f) tailAnimator.BlendAmount = Math.Clamp(amount, 0f, MaxTailAmount);
    }

    /// <summary>The first of her records for the kind of ground named <paramref name="platformName"/>, or null.</summary>
    public Platform? GetPlatform(string? platformName) => princessProperties.IsAlive() ? princessProperties.GetPlatform(platformName) : null;

    /// <summary>The first enabled animator of hers, or null.</summary>
    public Animator? DrivenAnimator
    {
        get
        {
            foreach (var animator in PrincessAnimators)
                if (animator.IsAlive() && animator.Enabled) return animator;
            return null;
        }
    }

    /// <summary>
    /// Puts her animator on a ground's state. <paramref name="moveSpeed"/> is her speed over the best princess's speed
    /// (1: she is the best here); <paramref name="animationTime"/> is the normalised time to continue from.
    /// </summary>
    public void ChangeAnimation(string stateName, float moveSpeed, float animationTime, string oldStateName,
        float animationTransitionTime, bool particle, bool noCrossFade)
    {
        var animator = DrivenAnimator;
        if (animator == null) return;

        animator.SetFloat(MoveSpeedParameter, Math.Clamp(moveSpeed, 0f, 1f));
        if (ObjectLife.IsAlive(PrincessNormalParticle)) PrincessNormalParticle.SceneObject.SetActive(particle);
        if (moveSpeed == 1f)
        {
            if (ObjectLife.IsAlive(PrincessBestSpeedParticle)) PrincessBestSpeedParticle.SceneObject.SetActive(true);
            if (ObjectLife.IsAlive(PrincessChangedParticle)) PrincessChangedParticle.Stop();
        }

        if (noCrossFade) animator.Play(stateName, 0);
        else if (stateName == oldStateName) animator.Play(stateName, 0, animationTime);
        else animator.CrossFade(stateName, animationTransitionTime, 0, animationTime, animationTransitionTime);
    }
}
