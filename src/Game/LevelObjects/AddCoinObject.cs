using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Tweening;

namespace TiaraDash;

/// <summary>
/// A coin that spins in place. Each counted contact adds <see cref="CoinAmount"/> to the level's coins at once, plays
/// the pick-up burst and a last quick spin, and shrinks the coin away; it deactivates 0.75 s after the latest contact.
/// </summary>
public sealed class AddCoinObject : InteractiveObject
{
    static readonly Vector3 FullTurn = new(0f, 360f, 0f);

    public ParticleSystem? CoinTakedParticle;
    public int CoinAmount = 25;

    readonly Action hide;

    public AddCoinObject() => hide = () => SceneObject.SetActive(false);

    /// <summary>The coin spins from its first frame on; this replaces the base's play-on-awake step.</summary>
    protected override void Start() =>
        Transform.TweenLocalRotation(FullTurn, 3f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

    /// <summary>Makes the pick-up's tweens once and drops them, so that they wait in the pools for the pick-up.</summary>
    protected override void Prepare()
    {
        SpinAndShrink();
        Tweens.Kill(Transform);
    }

    protected override void Interacted(SceneObject? obj)
    {
        if (ObjectLife.IsAlive(CoinTakedParticle)) CoinTakedParticle.Play();
        Tweens.Kill(Transform);
        SpinAndShrink();

        if (GameManager.Instance is { } game && game.IsAlive()) game.CollectedCoinAmount += CoinAmount;
        GameSounds.Play(GameSound.Coin);
    }

    protected override void OnDisable() => Tweens.Kill(Transform);

    /// <summary>A last quick spin, and the coin shrinks away and hides.</summary>
    void SpinAndShrink()
    {
        Transform.TweenLocalRotation(FullTurn, 0.25f, RotateMode.LocalAxisAdd).SetEase(Ease.OutCubic);
        Transform.TweenScale(0f, 0.25f).SetDelay(0.5f).OnComplete(hide);
    }
}
