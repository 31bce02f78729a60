using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward axis. When several are enabled, the brightest
/// one lights the scene.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier of <see cref="Color"/>; 1 is full daylight.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The unit direction the light travels in, world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void OnEnable() => World.Current.Service<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => World.Current.Service<RenderRegistry>().Remove(this);
}
