using Engine.Core;

namespace Engine.Particles;

/// <summary>One stop of a <see cref="ColorGradient"/>: a colour (with alpha) at a time of 0…1.</summary>
[Serializable]
public struct ColorKey
{
    public float time;
    public Color color;

    public ColorKey(float time, Color color)
    {
        this.time = time;
        this.color = color;
    }
}
