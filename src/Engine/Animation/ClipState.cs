using Engine.Core;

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
        bindings ??= owner.Resolve(Clip);
        for (var i = 0; i < curves.Count; i++)
            Apply(ref bindings[i], curves[i].property, curves[i].curve.Evaluate(clipTime));
    }

    static void Apply(ref ClipBinding binding, ClipProperty property, float value)
    {
        var t = binding.Transform;
        if (!t.IsAlive()) return;
        switch (property)
        {
            case ClipProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = value }; break;
            case ClipProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = value }; break;
            case ClipProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = value }; break;
            case ClipProperty.ScaleX: t.LocalScale = t.LocalScale with { X = value }; break;
            case ClipProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = value }; break;
            case ClipProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = value }; break;
            case ClipProperty.RotationX: t.LocalEulerAngles = t.LocalEulerAngles with { X = value }; break;
            case ClipProperty.RotationY: t.LocalEulerAngles = t.LocalEulerAngles with { Y = value }; break;
            case ClipProperty.RotationZ: t.LocalEulerAngles = t.LocalEulerAngles with { Z = value }; break;
            case ClipProperty.AnchoredPositionX when t is RectTransform r: r.AnchoredPosition = r.AnchoredPosition with { X = value }; break;
            case ClipProperty.AnchoredPositionY when t is RectTransform r: r.AnchoredPosition = r.AnchoredPosition with { Y = value }; break;
            case ClipProperty.SizeX when t is RectTransform r: r.SizeDelta = r.SizeDelta with { X = value }; break;
            case ClipProperty.SizeY when t is RectTransform r: r.SizeDelta = r.SizeDelta with { Y = value }; break;
            case ClipProperty.Alpha:
                if (binding.Alpha != null) binding.Alpha.Alpha = value;
                else if (binding.Color != null) binding.Color.Color = binding.Color.Color with { A = value };
                break;
            case ClipProperty.ColorR when binding.Color != null: binding.Color.Color = binding.Color.Color with { R = value }; break;
            case ClipProperty.ColorG when binding.Color != null: binding.Color.Color = binding.Color.Color with { G = value }; break;
            case ClipProperty.ColorB when binding.Color != null: binding.Color.Color = binding.Color.Color with { B = value }; break;
            case ClipProperty.ColorA when binding.Color != null: binding.Color.Color = binding.Color.Color with { A = value }; break;
            case ClipProperty.Active: t.SceneObject.SetActive(value > 0.5f); break;
        }
    }
}
