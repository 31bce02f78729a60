namespace Engine.Animation;

/// <summary>
/// One clip of a <see cref="LegacyAnimation"/> and its playback: time, speed, wrap mode and whether it plays.
/// Setting the time of a playing clip shows that frame at once.
/// </summary>
public sealed class ClipState
{
    readonly LegacyAnimation owner;
    float time;
    internal ClipBinding[]? bindings;

    internal ClipState(LegacyAnimation owner, string name, AnimationClip clip)
    {
        this.owner = owner;
        Name = name;
        Clip = clip;
        WrapMode = clip.wrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public ClipWrapMode WrapMode { get; set; }
    public float Speed { get; set; } = 1f;
    public bool IsPlaying { get; internal set; }
    public float Length => Clip.Length;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = float.IsFinite(value) ? value : 0f;
            if (IsPlaying) Sample();
        }
    }

    /// <summary>Time as a fraction of the length: 0 = start, 1 = end.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    internal void Rewind() => time = 0f;

    /// <summary>Advances by <paramref name="deltaTime"/> and shows the new frame; a clip that plays once stops at its end.</summary>
    internal void Step(float deltaTime)
    {
        time += deltaTime * Speed;
        var length = Length;
        if (WrapMode == ClipWrapMode.Once && (time >= length || time < 0f))
        {
            SampleAt(Math.Clamp(time, 0f, length));
            IsPlaying = false;
            time = 0f;
            return;
        }
        Sample();
    }

    internal void Sample() => SampleAt(LocalTime());

    float LocalTime()
    {
        var length = Length;
        if (length <= 0f) return 0f;
        switch (WrapMode)
        {
            case ClipWrapMode.Loop:
                var wrapped = time % length;
                return wrapped < 0f ? wrapped + length : wrapped;
            case ClipWrapMode.PingPong:
                var m = time % (2f * length);
                if (m < 0f) m += 2f * length;
                return m <= length ? m : 2f * length - m;
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    void SampleAt(float clipTime)
    {
        var curves = Clip.curves;
        bindings ??= ClipBinding.Resolve(owner.Transform, Clip, $"LegacyAnimation on {owner.Name}: clip '{Name}'", owner);
        for (var i = 0; i < curves.Count; i++)
            bindings[i].Apply(curves[i].property, curves[i].curve.Evaluate(clipTime));
    }
}
