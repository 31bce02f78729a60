using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Where one curve of a clip writes, resolved once for the object the clip plays on: the transform the curve's path
/// leads to and the opacity and colour components on it. Used by <see cref="LegacyAnimation"/> and by the motions of
/// <see cref="Animator"/> states.
/// </summary>
internal struct ClipBinding
{
    public Transform? Transform;
    public IAlphaAnimatable? Alpha;
    public IColorAnimatable? Color;

    /// <summary>
    /// The bindings of every curve of <paramref name="clip"/> below <paramref name="root"/>, in curve order. A curve that
    /// leads nowhere (no such object, or nothing there to take its property) is logged once here, after
    /// <paramref name="label"/>, and left unbound.
    /// </summary>
    public static ClipBinding[] Resolve(Transform root, AnimationClip clip, string label, EngineObject logContext)
    {
        var bindings = new ClipBinding[clip.curves.Count];
        for (var i = 0; i < bindings.Length; i++)
        {
            var curve = clip.curves[i];
            var binding = Bind(root, curve.path);
            if (binding.Problem(curve) is { } problem)
            {
                Log.Warning($"{label} {problem}", logContext);
                continue;
            }
            bindings[i] = binding;
        }
        return bindings;
    }

    /// <summary>The bindings of every curve of <paramref name="clip"/> below <paramref name="root"/>, or null when some curve leads nowhere.</summary>
    public static ClipBinding[]? ResolveFully(Transform root, AnimationClip clip)
    {
        var bindings = new ClipBinding[clip.curves.Count];
        for (var i = 0; i < bindings.Length; i++)
        {
            bindings[i] = Bind(root, clip.curves[i].path);
            if (bindings[i].Problem(clip.curves[i]) != null) return null;
        }
        return bindings;
    }

    /// <summary>What is wrong with each curve of <paramref name="clip"/> played below <paramref name="root"/>; empty when every curve has a target.</summary>
    public static List<string> FindProblems(Transform root, AnimationClip clip)
    {
        var problems = new List<string>();
        foreach (var curve in clip.curves)
            if (Bind(root, curve.path).Problem(curve) is { } problem) problems.Add(problem);
        return problems;
    }

    static ClipBinding Bind(Transform root, string path)
    {
        var target = string.IsNullOrEmpty(path) ? root : root.Find(path);
        if (target == null) return default;
        return new ClipBinding
        {
            Transform = target,
            Alpha = target.SceneObject.GetComponent<IAlphaAnimatable>(),
            Color = target.SceneObject.GetComponent<IColorAnimatable>(),
        };
    }

    readonly string? Problem(ClipCurve curve)
    {
        if (Transform == null) return $"animates '{curve.path}', which is not below this object";
        var where = curve.path.Length > 0 ? $"'{curve.path}'" : "the object itself";
        return curve.property switch
        {
            ClipProperty.Alpha when Alpha == null && Color == null => $"fades {where}, which has neither a canvas group nor a colour",
            ClipProperty.ColorR or ClipProperty.ColorG or ClipProperty.ColorB or ClipProperty.ColorA when Color == null =>
                $"colours {where}, which has no colour",
            ClipProperty.AnchoredPositionX or ClipProperty.AnchoredPositionY or ClipProperty.SizeX or ClipProperty.SizeY
                when Transform is not RectTransform => $"lays out {where}, which is not a UI object",
            _ => null,
        };
    }

    /// <summary>Writes <paramref name="value"/> into the property; an unbound curve writes nothing.</summary>
    public readonly void Apply(ClipProperty property, float value)
    {
        var t = Transform;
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
                if (Alpha != null) Alpha.Alpha = value;
                else if (Color != null) Color.Color = Color.Color with { A = value };
                break;
            case ClipProperty.ColorR when Color != null: Color.Color = Color.Color with { R = value }; break;
            case ClipProperty.ColorG when Color != null: Color.Color = Color.Color with { G = value }; break;
            case ClipProperty.ColorB when Color != null: Color.Color = Color.Color with { B = value }; break;
            case ClipProperty.ColorA when Color != null: Color.Color = Color.Color with { A = value }; break;
            case ClipProperty.Active: t.SceneObject.SetActive(value > 0.5f); break;
        }
    }

    /// <summary>The property's current value (an unbound curve reads 0), so that a cross-fade can blend from it.</summary>
    public readonly float Read(ClipProperty property)
    {
        var t = Transform;
        if (!t.IsAlive()) return 0f;
        return property switch
        {
            ClipProperty.PositionX => t.LocalPosition.X,
            ClipProperty.PositionY => t.LocalPosition.Y,
            ClipProperty.PositionZ => t.LocalPosition.Z,
            ClipProperty.ScaleX => t.LocalScale.X,
            ClipProperty.ScaleY => t.LocalScale.Y,
            ClipProperty.ScaleZ => t.LocalScale.Z,
            ClipProperty.RotationX => t.LocalEulerAngles.X,
            ClipProperty.RotationY => t.LocalEulerAngles.Y,
            ClipProperty.RotationZ => t.LocalEulerAngles.Z,
            ClipProperty.AnchoredPositionX when t is RectTransform r => r.AnchoredPosition.X,
            ClipProperty.AnchoredPositionY when t is RectTransform r => r.AnchoredPosition.Y,
            ClipProperty.SizeX when t is RectTransform r => r.SizeDelta.X,
            ClipProperty.SizeY when t is RectTransform r => r.SizeDelta.Y,
            ClipProperty.Alpha => Alpha?.Alpha ?? Color?.Color.A ?? 0f,
            ClipProperty.ColorR => Color?.Color.R ?? 0f,
            ClipProperty.ColorG => Color?.Color.G ?? 0f,
            ClipProperty.ColorB => Color?.Color.B ?? 0f,
            ClipProperty.ColorA => Color?.Color.A ?? 0f,
            ClipProperty.Active => t.SceneObject.ActiveSelf ? 1f : 0f,
            _ => 0f,
        };
    }

    /// <summary>
    /// Writes the point <paramref name="weight"/> (0…1) of the way from <paramref name="from"/> to <paramref name="to"/>:
    /// angles turn the short way round, and the active switch flips once past half way.
    /// </summary>
    public readonly void Blend(ClipProperty property, float from, float to, float weight)
    {
        var value = property switch
        {
            _ when weight >= 1f => to,
            ClipProperty.RotationX or ClipProperty.RotationY or ClipProperty.RotationZ => from + DeltaAngle(from, to) * weight,
            ClipProperty.Active => weight >= 0.5f ? to : from,
            _ => from + (to - from) * weight,
        };
        Apply(property, value);
    }

    static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return delta;
    }
}
