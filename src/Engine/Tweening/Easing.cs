/*
 * Turns a tween's linear progress into eased progress with stateless functions. The short Evaluate
 * passes NaN for both parameters; the full one pins t at the ends, then picks a formula by ease.
 * Back and elastic are written as in curves and bounce as an out curve; their opposites come from
 * 1 − f(1 − t), and in-out forms join two half-size copies at t = 0.5.
 */
namespace Engine.Tweening;

/// <summary>
/// The easing curves: progress 0…1 in, eased progress out. Every curve gives exactly 0 at 0 and exactly 1 at 1.
/// Back curves take an overshoot (default <see cref="DefaultOvershoot"/>); elastic curves take an amplitude (at least 1,
/// default 1) and a period in fractions of the duration (default 0.3, or 0.45 for in-out).
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    /// <summary>
    /// Evaluates a curve with its parameters: <paramref name="overshootOrAmplitude"/> is the back curves' overshoot or the
    /// elastic curves' amplitude, <paramref name="period"/> the elastic curves' period; NaN selects the default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        // Pinning the ends before the switch is what makes them exact: the InExpo formula alone
        // would give 2^-10, about 0.001, at 0. An undefined ease therefore throws only for t
        // strictly between 0 and 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The factor is 2^(n−1) for power n, so both halves meet at 0.5: here 2 · 0.25, for
            // the quintic 16 · 0.03125.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow(1f - t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(1f - t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - 16f * Pow(1f - t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f);
            case Ease.InBack: return InBack(t, Overshoot(overshootOrAmplitude));
            case Ease.OutBack: return 1f - InBack(1f - t, Overshoot(overshootOrAmplitude));
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which would halve the overshoot too; the
                // larger s, about 2.595 by default, keeps the dip near 0.1.
                var s = Overshoot(overshootOrAmplitude) * 1.525f;
                return t < 0.5f ? 0.5f * InBack(2f * t, s) : 1f - 0.5f * InBack(2f - 2f * t, s);
            }
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, Period(period, 0.3f));
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshootOrAmplitude, Period(period, 0.3f));
            case Ease.InOutElastic:
            {
                var p = Period(period, 0.45f);
                return t < 0.5f
                    ? 0.5f * InElastic(2f * t, overshootOrAmplitude, p)
                    : 1f - 0.5f * InElastic(2f - 2f * t, overshootOrAmplitude, p);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }

    /// <summary>
    /// Multiplies n − 1 times, so n must be at least 1.
    /// </summary>
    static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;
    /// <summary>
    /// The period is a divisor in InElastic, so zero and negative values also select the fallback.
    /// </summary>
    static float Period(float value, float fallback) => float.IsNaN(value) || value <= 0f ? fallback : value;

    /// <summary>
    /// Negative until t = s / (s + 1): with the default overshoot it dips to about −0.1 near t =
    /// 0.42, then climbs to 1. An s of 0 leaves a plain cubic.
    /// </summary>
    static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    /// <summary>The in-elastic curve on 0…1; an amplitude below 1 (or NaN) is raised to 1, which keeps the curve continuous.</summary>
    static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        // Asin needs 1 / a within 1, hence the raised amplitude. This shift makes the sine term
        // equal 1 / a in size at t = 1, so the curve lands on 1; with a = 1 it is a quarter
        // period.
        var shift = period / TwoPi * MathF.Asin(1f / a);
        var u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * TwoPi / period));
    }

    static float OutBounce(float t)
    {
        // Four parabolas share the steepness n = d², so each reaches 1 where the next begins. The
        // second is centred on 1.5 / d with half-width 0.5 / d: 0.25 + 0.75 = 1. Changing either
        // constant alone breaks the joins.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
