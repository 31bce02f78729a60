using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A clip for <see cref="LegacyAnimation"/>: curves over time that drive positions, scales, rotations, colours and
/// opacity of an object and its children. Its length is <see cref="length"/>, or the last key's time when that is 0.
/// A <see cref="LegacyAnimation"/> plays it by <see cref="ClipName"/>.
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>The name the clip is played by; empty for the asset's own name (its file name).</summary>
    public string clipName = "";
    public float length;
    public ClipWrapMode wrapMode = ClipWrapMode.Once;
    public List<ClipCurve> curves = new();

    public string ClipName
    {
        get
        {
            if (clipName.Length > 0) return clipName;
            if (Name.Length > 0) return Name;
            var slash = ContentPath.LastIndexOf('/');
            return slash >= 0 ? ContentPath[(slash + 1)..] : ContentPath;
        }
    }

    public float Length
    {
        get
        {
            if (length > 0f) return length;
            var last = 0f;
            foreach (var c in curves)
                if (c.curve.keys.Count > 0) last = Math.Max(last, c.curve.keys[^1].Time);
            return last;
        }
    }

    /// <summary>The curves that would write nothing when the clip plays on <paramref name="root"/>, one line each ("animates 'Icon', which is not below this object"); empty when all have a target.</summary>
    public IReadOnlyList<string> FindProblems(Transform root) => ClipBinding.FindProblems(root, this);

    public AnimationClip Add(string path, ClipProperty property, AnimationCurve curve)
    {
        curves.Add(new ClipCurve { path = path, property = property, curve = curve });
        return this;
    }
}
