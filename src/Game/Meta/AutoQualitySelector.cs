using Engine.Core;
using Engine.Platform;

namespace TiaraDash;

/// <summary>
/// Lowers the quality level on a slow machine: every <see cref="CheckTime"/> seconds of game time it samples the frame
/// rate, and once more than <see cref="TotalCheckCount"/> samples average below <see cref="LowFPSThreshold"/> it steps
/// the quality down one level. The samples start afresh after each change, so the next step is taken only if the
/// machine is still slow at the new level; frames of no length are not sampled.
/// </summary>
public sealed class AutoQualitySelector : Behaviour
{
    public float LowFPSThreshold = 30f;
    public float CheckTime = 0.5f;
    public float TotalCheckCount = 10f;
    public float _TotalFPS;
    public float _AddedFPS;
    public float Timestamp;

    protected override void Update()
    {
        var now = Time.GameTime;
        if (now - Timestamp <= CheckTime) return;
        Timestamp = now;
        Check();
    }

    void Check()
    {
        var frame = Time.UnscaledDeltaTime;
        if (frame <= 0f) return;
        var average = GetAverageFPS(1f / frame);
        if (average >= LowFPSThreshold || _AddedFPS <= TotalCheckCount) return;
        var before = QualitySettings.GetQualityLevel();
        QualitySettings.DecreaseLevel(applyExpensiveChanges: true);
        if (QualitySettings.GetQualityLevel() == before) return;
        Log.Info($"Average of {average:0.#} frames per second is below {LowFPSThreshold}: quality lowered to {QualitySettings.Current.Name}", this);
        _TotalFPS = 0f;
        _AddedFPS = 0f;
    }

    /// <summary>Adds one frame-rate sample and returns the average of the samples so far.</summary>
    public float GetAverageFPS(float fps)
    {
        _TotalFPS += fps;
        _AddedFPS += 1f;
        return _TotalFPS / _AddedFPS;
    }
}
