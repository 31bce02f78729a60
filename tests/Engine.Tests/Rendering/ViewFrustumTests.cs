using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A camera at the origin looking forward (+Z), 60° high, square view, seeing 0.5 to 100 units.
    static readonly Matrix4x4 WorldToClip =
        ViewProjection.View(Vector3.Zero, Quaternion.Identity) * ViewProjection.Perspective(60f, 1f, 0.5f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]     // behind
    [InlineData(0f, 0f, 150f, 1f, false)]     // past the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]    // straddles the far plane
    [InlineData(20f, 0f, 10f, 1f, false)]     // far off to the right
    [InlineData(6.2f, 0f, 10f, 1f, true)]     // just off the right edge (tan 30° · 10 ≈ 5.77) but its radius reaches in
    [InlineData(0f, 0f, 0.2f, 0.1f, false)]   // between the eye and the near plane
    public void Spheres_outside_the_view_are_culled(float x, float y, float z, float radius, bool visible)
    {
        Assert.Equal(visible, new ViewFrustum(WorldToClip).Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Projection_keeps_the_engine_axes_on_screen()
    {
        // Right of the view is +X on screen, up is +Y, nearer is smaller depth.
        static Vector3 Ndc(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1), WorldToClip);
            return new Vector3(c.X, c.Y, c.Z) / c.W;
        }
        Assert.True(Ndc(new Vector3(1, 0, 5)).X > 0);
        Assert.True(Ndc(new Vector3(0, 1, 5)).Y > 0);
        Assert.True(Ndc(new Vector3(0, 0, 2)).Z < Ndc(new Vector3(0, 0, 20)).Z);
        Assert.Equal(-1f, Ndc(new Vector3(0, 0, 0.5f)).Z, 4);
        Assert.Equal(1f, Ndc(new Vector3(0, 0, 100f)).Z, 3);
    }
}
