using Engine.Core;

namespace Engine.Particles;

/// <summary>Colours over 0…1, blended linearly between keys (sorted by time) and held beyond the first and last.</summary>
[Serializable]
public sealed class ColorGradient
{
    public List<ColorKey> keys = new();

    public ColorGradient() { }

    public ColorGradient(params ColorKey[] keys)
    {
        this.keys.AddRange(keys);
        this.keys.Sort((a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>From <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public static ColorGradient Between(Color from, Color to) => new(new ColorKey(0f, from), new ColorKey(1f, to));

    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].time) return keys[0].color;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t > b.time) continue;
            var a = keys[i - 1];
            var span = b.time - a.time;
            return span <= 0f ? b.color : Color.LerpUnclamped(a.color, b.color, (t - a.time) / span);
        }
        return keys[^1].color;
    }
}
