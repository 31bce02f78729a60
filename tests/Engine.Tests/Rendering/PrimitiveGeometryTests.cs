/*
 * The generated meshes are checked by measuring them, without a world or a graphics device.
 * PrimitiveGeometry.For supplies the geometry for a kind and an optional detail, and the tests
 * compare its volume, extents, normals, texture coordinates and winding with the ideal shape.
 * EnclosedVolume is the shared measure for solids: a hole or a flipped triangle shifts its result,
 * so one number covers closure, direction and size.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class PrimitiveGeometryTests
{
    /// <summary>
    /// The enclosed volume, from the divergence theorem. It only comes out right when the surface is closed and every
    /// triangle faces outwards with the engine's winding (clockwise seen from outside, so the sum is negated).
    /// </summary>
    static float EnclosedVolume(MeshGeometry g)
    {
        var sum = 0f;
        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            var b = g.Positions[g.Indices[i + 1]];
            var c = g.Positions[g.Indices[i + 2]];
            // Each triangle forms a tetrahedron with the origin whose signed volume is a · (b × c)
            // / 6. The corners (1,0,0), (0,1,0) and (0,0,1) give 1/6. Over a closed surface the
            // parts outside the solid cancel out.
            sum += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return -sum;
    }

    /// <summary>
    /// The volumes follow from a radius of 0.5 and a height of 1: sphere 4/3 · π · 0.125 = π/6,
    /// cylinder π/4, cone a third of that. The capsule is a cylinder plus a sphere, and the torus
    /// is 2π²Rr² with R = 0.4 and r = 0.1.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveMesh.Cube, 1f, 0.001f)]
    [InlineData(PrimitiveMesh.Sphere, MathF.PI / 6f, 0.04f)]
    [InlineData(PrimitiveMesh.Cylinder, MathF.PI / 4f, 0.03f)]
    [InlineData(PrimitiveMesh.Cone, MathF.PI / 12f, 0.03f)]
    [InlineData(PrimitiveMesh.Capsule, MathF.PI / 4f + MathF.PI / 6f, 0.04f)]
    [InlineData(PrimitiveMesh.Torus, 2f * MathF.PI * MathF.PI * 0.4f * 0.1f * 0.1f, 0.08f)]
    public void Solids_are_closed_face_outwards_and_have_their_unit_size(PrimitiveMesh kind, float volume, float tolerance)
    {
        var g = PrimitiveGeometry.For(kind);
        var measured = EnclosedVolume(g);
        // The range is lopsided because flat facets cut inside a curved surface and can only lose
        // volume. For the sphere it runs from about 0.503 to 0.524.
        Assert.InRange(measured, volume * (1 - tolerance), volume * (1 + 0.001f));
    }

    /// <summary>
    /// The torus reaches 0.4 + 0.1 = 0.5 sideways and 0.1 up. The capsule is a unit cylinder with a
    /// half sphere on each end, so it reaches 1.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveMesh.Cube, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cone, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveMesh.Torus, 0.5f, 0.1f)]
    [InlineData(PrimitiveMesh.Plane, 0.5f, 0f)]
    public void Vertices_stay_inside_the_stated_extents_and_normals_are_unit(PrimitiveMesh kind, float halfWidth, float halfHeight)
    {
        var g = PrimitiveGeometry.For(kind);
        const float slack = 1e-4f;
        foreach (var p in g.Positions)
        {
            Assert.InRange(MathF.Abs(p.X), 0, halfWidth + slack);
            Assert.InRange(MathF.Abs(p.Z), 0, halfWidth + slack);
            Assert.InRange(MathF.Abs(p.Y), 0, halfHeight + slack);
        }
        // The loop only proves that nothing sticks out. This proves that the top is really
        // reached.
        Assert.Equal(halfHeight, g.Positions.Max(p => p.Y), 3);
        foreach (var n in g.Normals) Assert.Equal(1f, n.Length(), 3);
        Assert.All(g.Uvs, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"uv {uv} out of range"));
    }

    [Theory]
    [InlineData(PrimitiveMesh.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveMesh.Quad, 0f, 0f, -1f)]
    public void Flat_meshes_face_their_stated_side_with_the_image_upright(PrimitiveMesh kind, float nx, float ny, float nz)
    {
        var g = PrimitiveGeometry.For(kind);
        var facing = new Vector3(nx, ny, nz);
        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            // Clockwise winding makes the cross product of the two edges point away from the
            // viewer, hence a negative dot product with the facing side.
            var cross = Vector3.Cross(g.Positions[g.Indices[i + 1]] - a, g.Positions[g.Indices[i + 2]] - a);
            Assert.True(Vector3.Dot(cross, facing) < 0, "front faces wind clockwise seen from the side they face");
        }
        // Total area 1, and v = 0 (the top of the image) on the far or upper edge.
        var area = 0f;
        for (var i = 0; i < g.Indices.Length; i += 3)
            area += Vector3.Cross(g.Positions[g.Indices[i + 1]] - g.Positions[g.Indices[i]], g.Positions[g.Indices[i + 2]] - g.Positions[g.Indices[i]]).Length() / 2;
        Assert.Equal(1f, area, 4);
        // The plane lies flat, so its far edge along +Z is the top of the image. The quad stands
        // upright and uses +Y.
        var upAxis = kind == PrimitiveMesh.Plane ? Vector3.UnitZ : Vector3.UnitY;
        for (var i = 0; i < g.VertexCount; i++)
            Assert.Equal(Vector3.Dot(g.Positions[i], upAxis) > 0, g.Uvs[i].Y < 0.5f);
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cone)]
    [InlineData(PrimitiveMesh.Torus)]
    public void Coarser_details_stay_closed_and_outward_with_fewer_triangles(PrimitiveMesh kind)
    {
        // High, medium and low are separate meshes of the same shape, and each step down must
        // really save triangles.
        var high = PrimitiveGeometry.For(kind, MeshDetail.High);
        var medium = PrimitiveGeometry.For(kind, MeshDetail.Medium);
        var low = PrimitiveGeometry.For(kind, MeshDetail.Low);
        Assert.True(low.TriangleCount < medium.TriangleCount && medium.TriangleCount < high.TriangleCount);
        // A coarse polygon loses volume but never turns inside out or open.
        Assert.InRange(EnclosedVolume(low), EnclosedVolume(high) * 0.7f, EnclosedVolume(high) * 1.001f);
        // The radius must not depend on the detail, so bounds taken from one level hold for the
        // others.
        Assert.Equal(high.BoundingRadius, low.BoundingRadius, 3);
    }

    [Fact]
    public void Each_kind_is_built_once_and_shared()
    {
        // Callers share one instance, so a change made to its arrays by one of them would show up
        // for all.
        Assert.Same(PrimitiveGeometry.For(PrimitiveMesh.Sphere), PrimitiveGeometry.For(PrimitiveMesh.Sphere));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveGeometry.For((PrimitiveMesh)99));
    }
}
