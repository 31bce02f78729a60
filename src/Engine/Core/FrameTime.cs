namespace Engine.Core;

/// <summary>
/// Frame and physics-step time. Game time is scaled by <see cref="TimeScale"/> (0 pauses it); real time is not.
/// During a fixed step <see cref="DeltaTime"/> answers the fixed step length, as callbacks there expect.
/// </summary>
public sealed class FrameTime
{
    readonly IClock clock;
    double lastClock;
    double fixedAccumulator;
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;

    internal FrameTime(IClock clock)
    {
        this.clock = clock;
        lastClock = clock.Seconds;
    }

    /// <summary>Scaled time since the previous frame (or the fixed step length inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDelta;

    /// <summary>Scaled time since the previous frame, whatever phase is running.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real time since the previous frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative") : value;
    }

    /// <summary>The physics step length in seconds (0.02 unless set).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "the fixed step must be positive");
    }

    /// <summary>Longest frame the game simulates; a longer hitch is simulated as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame; further backlog is dropped so a slow machine cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Game seconds since start.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since start, counted frame by frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, straight from the clock.</summary>
    public double RealTime => clock.Seconds;

    /// <summary>Game seconds at the current or last fixed step.</summary>
    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>The frame rate the window aims for; -1 lets it run at the display's rate.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Starts a frame: measures the real time elapsed and works out how many fixed steps are due.</summary>
    internal int BeginFrame()
    {
        var now = clock.Seconds;
        var real = (float)Math.Min(now - lastClock, MaximumDeltaTime);
        lastClock = now;
        FrameCount++;
        UnscaledDeltaTime = real;
        UnscaledTime += real;
        FrameDelta = real * timeScale;
        GameTime += FrameDelta;

        fixedAccumulator += FrameDelta;
        var steps = (int)Math.Floor(fixedAccumulator / fixedDeltaTime + 1e-6);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            fixedAccumulator = 0;
        }
        else
        {
            fixedAccumulator = Math.Max(0, fixedAccumulator - steps * fixedDeltaTime);
        }
        return steps;
    }

    internal void AdvanceFixedTime() => FixedTime += fixedDeltaTime;
}
