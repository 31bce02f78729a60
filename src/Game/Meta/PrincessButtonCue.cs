using System.Numerics;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>
/// A soft glow around a princess button, shown while the runner's princess is not the best for the ground underfoot
/// and this button's princess is: the row keeps pointing at the right choice for as long as it is not made. When
/// <see cref="Urgent"/> is set (the first level's switch teacher does that ahead of a new ground) the glow shows
/// whatever the ground underfoot and pulses harder. It breathes in real time, so slow motion does not slow it.
/// </summary>
public sealed class PrincessButtonCue : Monitor
{
    const float TwoPi = MathF.PI * 2f;

    /// <summary>The button whose princess this glow stands for.</summary>
    public PrincessChangerButtonMonitor? button;

    /// <summary>The glow, a child of the button, hidden while there is nothing to point at.</summary>
    public Image? Glow;

    /// <summary>Breaths per second of the gentle glow, and of the urgent one.</summary>
    public float GentleRate = 0.8f;
    public float UrgentRate = 2.2f;

    /// <summary>How far the glow grows at the top of a breath (1 is its own size).</summary>
    public float GentleGrowth = 1.08f;
    public float UrgentGrowth = 1.22f;

    /// <summary>Set by the switch teacher: glow and pulse hard, whatever the ground underfoot.</summary>
    public bool Urgent;

    protected override void Update()
    {
        if (!Glow.IsAlive()) return;
        var shown = Urgent || PointsAtBest();
        if (Glow.SceneObject.ActiveSelf != shown) Glow.SceneObject.SetActive(shown);
        if (!shown) return;

        var breath = 0.5f - 0.5f * MathF.Cos(Time.UnscaledTime * (Urgent ? UrgentRate : GentleRate) * TwoPi);
        var growth = Urgent ? UrgentGrowth : GentleGrowth;
        Glow.Transform.LocalScale = new Vector3(1f + (growth - 1f) * breath);
        Glow.Color = Glow.Color.WithAlpha(Urgent ? 0.55f + 0.45f * breath : 0.35f + 0.4f * breath);
    }

    /// <summary>True while a level is played, the runner is on ground that has a best princess, she is this button's and another one is shown.</summary>
    bool PointsAtBest()
    {
        if (!button.IsAlive() || !button.princess.IsAlive()) return false;
        var runner = button.player;
        var game = SingletonBehaviour<GameManager>.Instance;
        if (!runner.IsAlive() || !game.IsAlive() || !game.IsPlaying) return false;
        var kind = runner.CurrentPlatform.KindName;
        if (kind == null || kind == PrincessButtonGroupMonitor.ThronePlatformName) return false;
        var best = runner.GetBestPrincess(runner.CurrentPlatform);
        return best != null && !ReferenceEquals(best, runner.CurrentPrincess) && best.PrincessName == button.princess.PrincessName;
    }
}
