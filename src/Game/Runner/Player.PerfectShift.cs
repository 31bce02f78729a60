using Engine.Core;
using Engine.Particles;
using Engine.Tweening;

namespace TiaraDash;

// The perfect shift: a switch to the right princess inside a perfect-shift zone gives a speed boost that lasts a
// while at full strength and then decays, and raises the run's multiplier, which the coin payout reads.
public partial class Player
{
    const float PerfectShiftDecaySeconds = 0.5f;

    /// <summary>Seconds of full boost left; never below 0.</summary>
    public float PerfectShiftSpeedTime;

    /// <summary>The running decay of the boost.</summary>
    [NonCloned] public ValueTween<float> PerfectShiftTween;

    /// <summary>Burst played on a perfect shift.</summary>
    public ParticleSystem? PerfectShiftParticle;

    [NonCloned] Func<float>? readPerfectShiftSpeed;
    [NonCloned] Action<float>? writePerfectShiftSpeed;

    /// <summary>True while the full boost runs.</summary>
    public bool IsPerfectShift => PerfectShiftSpeedTime > 0f;

    /// <summary>The multiplier as the coin displays use it: 2 before the first perfect shift, then 2, 3, 4, … .</summary>
    public int GetTotalPerfectShiftMultiplier => TotalPerfectShiftMultiplier == 1 ? 2 : TotalPerfectShiftMultiplier;

    /// <summary>Grants a full boost of <paramref name="speed"/> for <paramref name="time"/> seconds; ignored while a full boost runs.</summary>
    public void AddPerfectShift(float speed, float time)
    {
        if (PerfectShiftSpeedTime > 0f) return;
        PerfectShiftTween.Kill();
        PerfectShiftSpeed = speed;
        PerfectShiftSpeedTime = time;
        TotalPerfectShiftMultiplier += 1;
        // A particle system's own IsAlive asks about its particles, so its life is asked of the object helper.
        if (ObjectLife.IsAlive(PerfectShiftParticle)) PerfectShiftParticle.Play();
        if (!IsComputerRacer) GameSounds.Play(GameSound.Perfect);
        ShowFeedback(PrincessPerfectShiftTexts.Count > 0 ? PrincessPerfectShiftTexts[RandomDraw.Range(0, PrincessPerfectShiftTexts.Count)] : null);
    }

    /// <summary>
    /// One frame of the boost: the full-boost time runs down, and once it is out every frame restarts a 0.5 s linear
    /// decay from the boost's current value, so each frame takes away the share frame time / 0.5 of what is left.
    /// </summary>
    void RunPerfectShiftCountdown()
    {
        PerfectShiftSpeedTime = MathF.Max(PerfectShiftSpeedTime - Time.DeltaTime, 0f);
        if (PerfectShiftSpeedTime != 0f || PerfectShiftSpeed == 0f) return;
        PerfectShiftTween.Kill();
        readPerfectShiftSpeed ??= () => PerfectShiftSpeed;
        writePerfectShiftSpeed ??= value => PerfectShiftSpeed = value;
        PerfectShiftTween = Tweens.To(readPerfectShiftSpeed, writePerfectShiftSpeed, 0f, PerfectShiftDecaySeconds).SetEase(Ease.Linear).SetTarget(this);
    }
}
