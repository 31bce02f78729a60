/*
 * Checks that ShadowProjection.Fit covers what the camera sees and stays steady as the camera
 * moves. Both tests build matrices from an eye, a view direction and the shared Sun. Project then
 * turns world points into normalised coordinates, where -1 to 1 is inside the map.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ShadowProjectionTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    static Vector3 Project(Matrix4x4 worldToClip, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1), worldToClip);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Fact]
    public void The_ground_ahead_of_the_camera_and_tall_casters_fall_inside_the_map()
    {
        var eye = new Vector3(0, 6, -8);
        var forward = Vector3.Normalize(new Vector3(0, -0.4f, 1));
        var m = ShadowProjection.Fit(eye, forward, Sun, 40f, 2048);
        foreach (var p in new[] { new Vector3(0, 0, -6), new Vector3(3, 0, 10), new Vector3(-3, 0, 25), new Vector3(0, 15, 5) })
        {
            var ndc = Project(m, p);
            Assert.InRange(ndc.X, -1f, 1f);
            Assert.InRange(ndc.Y, -1f, 1f);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
        // Nearer to the sun means smaller depth: a high point shades the ground below it.
        Assert.True(Project(m, new Vector3(0, 5, 5)).Z < Project(m, new Vector3(0, 0, 5) + Sun * (-5f / Sun.Y)).Z);
    }

    [Fact]
    public void Small_camera_moves_keep_world_points_on_the_same_texels()
    {
        const int size = 2048;
        var forward = Vector3.UnitZ;
        var point = new Vector3(1.234f, 0, 12.5f);
        var a = Project(ShadowProjection.Fit(new Vector3(0, 5, 0), forward, Sun, 40f, size), point);
        var b = Project(ShadowProjection.Fit(new Vector3(0.004f, 5, 0.003f), forward, Sun, 40f, size), point);
        // Either identical or moved by whole texels (the snapped centre may step once).
        var texelsMoved = (a - b) * (size / 2f);
        Assert.Equal(MathF.Round(texelsMoved.X), texelsMoved.X, 2);
        Assert.Equal(MathF.Round(texelsMoved.Y), texelsMoved.Y, 2);
    }
}
