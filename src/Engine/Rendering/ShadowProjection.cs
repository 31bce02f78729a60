using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Where the sun's shadow map looks: an orthographic view along the sun's direction, covering a ball in front of the
/// camera. The ball's centre is snapped to whole shadow-map texels so shadow edges stay still while the camera moves.
/// </summary>
public static class ShadowProjection
{
    /// <summary>Extra depth towards the sun, so objects outside the covered ball still throw shadows into it.</summary>
    public const float CasterReach = 60f;

    /// <summary>World to the sun's clip space (row vectors, depth −w…w).</summary>
    public static Matrix4x4 Fit(Vector3 eye, Vector3 viewForward, Vector3 sunDirection, float distance, int mapSize)
    {
        var direction = Vector3.Normalize(sunDirection);
        var radius = MathF.Max(distance, 1f) * 0.6f;
        var centre = eye + Vector3.Normalize(viewForward) * (radius * 0.85f);
        var rotation = LookRotation.From(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);

        // Snap the centre across the sun's view plane to the texel grid.
        var texel = 2f * radius / mapSize;
        var local = Vector3.Transform(centre, Quaternion.Inverse(rotation));
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        centre = Vector3.Transform(local, rotation);

        var position = centre - direction * (radius + CasterReach);
        var view = ViewProjection.View(position, rotation);
        var projection = ViewProjection.Orthographic(radius, 1f, 0.1f, 2f * radius + CasterReach);
        return view * projection;
    }
}
