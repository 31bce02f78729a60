using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// One coin flying from a reward to the coin counter in real time, accelerating as it goes; on arrival it adds its
/// share to the displayed total and reports itself finished.
/// </summary>
public sealed class SpawnedCoin : Behaviour
{
    public delegate void AnimationFinishedDelegate(SpawnedCoin coin);

    [Serialized] internal Image? coinIcon;

    [NonCloned] Vector3 startPos;
    [NonCloned] Vector3 destination;
    [NonCloned] AnimationCurve? scaleCurve;
    [NonCloned] float scaleMultiplier;
    [NonCloned] float t;
    [NonCloned] float timeMultiplier;
    [NonCloned] int rewardAmount;

    public AnimationFinishedDelegate? OnAnimationFinished;

    /// <summary>The coins this coin adds to the counter when it arrives.</summary>
    internal int RewardAmount => rewardAmount;

    /// <summary>
    /// Starts a flight from <paramref name="startPos"/> (a world point) to <paramref name="destination"/> (a world
    /// point), both taken into the coin layer's space, so the coin lands on the counter wherever the layer sits.
    /// </summary>
    public void Animate(Vector3 startPos, Vector3 destination, AnimationCurve? scaleCurve, float scaleMultiplier, float timeMultiplier, int rewardAmount)
    {
        var layer = Transform.Parent;
        this.startPos = layer != null ? layer.InverseTransformPoint(startPos) : startPos;
        this.destination = layer != null ? layer.InverseTransformPoint(destination) : destination;
        this.scaleCurve = scaleCurve;
        this.scaleMultiplier = scaleMultiplier;
        this.timeMultiplier = timeMultiplier;
        this.rewardAmount = rewardAmount;
        Transform.LocalPosition = this.startPos;
        Transform.LocalRotation = Quaternion.Identity;
        var icon = CurrencyIconHolder.Icon;
        if (icon != null && coinIcon.IsAlive()) coinIcon.Sprite = icon;
        t = 0f;
        Step(0f);
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime);

    void Step(float deltaTime)
    {
        t += deltaTime * timeMultiplier;
        if (t >= 1f)
        {
            var ui = FTemplate.UI;
            if (ui.IsAlive()) ui.SetTotalCoins(Math.Max(ui.DisplayedTotalCoins + rewardAmount, 0), true);
            OnAnimationFinished?.Invoke(this);
            return;
        }
        var scale = (scaleCurve?.Evaluate(t) ?? 1f) * scaleMultiplier;
        Transform.LocalScale = new Vector3(scale);
        Transform.LocalPosition = startPos + (destination - startPos) * (t * t);
    }
}
