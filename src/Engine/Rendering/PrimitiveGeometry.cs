/*
 * Makes the vertex and index arrays of the built-in shapes in code, and keeps each result for the
 * life of the process. For turns a shape and a detail into a slot of the Built array and returns
 * what is there, or fills the slot under a lock on a miss. Filling it runs one shape method
 * against a fresh GeometryBuilder, which first collects vertices and then joins their indices into
 * triangles. Shape methods need not care about winding, because Triangle orients each face by its
 * vertex normals, so those normals must point outwards.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Builds (once, then shares) the geometry of each <see cref="PrimitiveMesh"/> at each <see cref="MeshDetail"/>.</summary>
public static class PrimitiveGeometry
{
    const float Radius = 0.5f;
    static readonly int KindCount = Enum.GetValues<PrimitiveMesh>().Length;
    static readonly int DetailCount = Enum.GetValues<MeshDetail>().Length;
    /// <summary>
    /// One slot per shape and detail pair, null until first asked for. The array is also the lock
    /// object that guards filling the slots.
    /// </summary>
    static readonly MeshGeometry?[] Built = new MeshGeometry?[KindCount * DetailCount];

    /// <summary>
    /// Callers asking for the same pair share one instance, so writing into its arrays would change
    /// the mesh for all of them.
    /// </summary>
    public static MeshGeometry For(PrimitiveMesh kind, MeshDetail detail = MeshDetail.High)
    {
        // The cast to uint turns a negative value into a huge one, so a single comparison rejects
        // both ends of the range.
        if ((uint)kind >= (uint)KindCount) throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a primitive mesh");
        if ((uint)detail >= (uint)DetailCount) throw new ArgumentOutOfRangeException(nameof(detail), detail, "not a mesh detail");
        // Details of one shape lie side by side: Capsule (4) at Medium (1) with 3 details gives 4
        // × 3 + 1 = 13. This needs both enums to count up from 0 without gaps.
        var index = (int)kind * DetailCount + (int)detail;
        var ready = Volatile.Read(ref Built[index]);
        if (ready != null) return ready; // the common case, asked per object per frame: no lock
        // The slot is checked again inside the lock, so when two threads both miss, the second
        // gets the mesh the first one built.
        lock (Built) return Built[index] ??= Build(kind, detail);
    }

    /// <summary>Segments around and rings from pole to pole of round shapes at a detail.</summary>
    static (int Slices, int Rings) Tessellation(MeshDetail detail) => detail switch
    {
        MeshDetail.Low => (8, 6),
        MeshDetail.Medium => (12, 8),
        _ => (20, 12),
    };

    static MeshGeometry Build(PrimitiveMesh kind, MeshDetail detail)
    {
        var (slices, rings) = Tessellation(detail);
        // Cube, Plane and Quad use neither slices nor rings, so their details hold equal geometry
        // in separate slots.
        var b = new GeometryBuilder(slices);
        switch (kind)
        {
            case PrimitiveMesh.Cube: Cube(b); break;
            case PrimitiveMesh.Sphere: Sphere(b, rings); break;
            case PrimitiveMesh.Cylinder: Cylinder(b); break;
            case PrimitiveMesh.Cone: Cone(b); break;
            case PrimitiveMesh.Capsule: Capsule(b, rings); break;
            case PrimitiveMesh.Plane: b.FlatQuad(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY); break;
            case PrimitiveMesh.Quad: b.FlatQuad(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ); break;
            case PrimitiveMesh.Torus: Torus(b, tubeSteps: rings); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a primitive mesh");
        }
        return b.Build();
    }

    static void Cube(GeometryBuilder b)
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // The up axis must not be parallel to the normal, or the cross product below would be
            // zero and the face would collapse. The top and bottom faces therefore take Z.
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, normal); // seen from outside, right then up
            b.FlatQuad(normal * 0.5f, right, up, normal);
        }
    }

    static void Sphere(GeometryBuilder b, int rings)
    {
        var rows = new int[rings + 1];
        for (var ring = 0; ring <= rings; ring++)
        {
            // Runs from +90° at ring 0 to −90° at the last ring. At the poles a whole row shrinks
            // to practically one point, and Triangle drops the empty half of each quad there: High
            // gives 20 × 12 × 2 − 40 = 440 triangles.
            var latitude = MathF.PI / 2 - MathF.PI * ring / rings;
            rows[ring] = b.Ring(latitude, Vector3.Zero, v: (float)ring / rings);
        }
        for (var ring = 0; ring < rings; ring++) b.Band(rows[ring], rows[ring + 1]);
    }

    /// <summary>A cylinder of radius 0.5 from y = −h/2 to h/2 whose two half-spheres sit on the ends.</summary>
    static void Capsule(GeometryBuilder b, int rings)
    {
        // The equator ring is emitted twice, at y = 0.5 and y = −0.5, and the band between those
        // two rows is the straight side. That needs an even ring count; with 6 rings, half is 3
        // and the 8 rows get v from 0/7 to 7/7.
        var half = rings / 2;
        var rows = new List<int>();
        for (var ring = 0; ring <= half; ring++)
            rows.Add(b.Ring(MathF.PI / 2 - MathF.PI * ring / rings, new Vector3(0, 0.5f, 0), v: ring / (2f * half + 1)));
        for (var ring = half; ring <= rings; ring++)
            rows.Add(b.Ring(MathF.PI / 2 - MathF.PI * ring / rings, new Vector3(0, -0.5f, 0), v: (ring + 1) / (2f * half + 1)));
        for (var i = 0; i + 1 < rows.Count; i++) b.Band(rows[i], rows[i + 1]);
    }

    static void Cylinder(GeometryBuilder b)
    {
        var top = b.SideRow(0.5f, Radius, Vector3.Zero, v: 0f, slope: 0f);
        var bottom = b.SideRow(-0.5f, Radius, Vector3.Zero, v: 1f, slope: 0f);
        b.Band(top, bottom);
        // Caps bring their own vertices, since the rim needs vertical normals here and sideways
        // ones on the side to look like a hard edge.
        b.Cap(0.5f, Vector3.UnitY);
        b.Cap(-0.5f, -Vector3.UnitY);
    }

    static void Cone(GeometryBuilder b)
    {
        // The side leans in by 0.5 over a height of 1, so its normals tilt up by that slope.
        var tip = b.SideRow(0.5f, 0f, Vector3.Zero, v: 0f, slope: Radius);
        // The tip row above has radius 0 but still one vertex per slice, so each keeps its own
        // normal and u; each side quad then loses its empty triangle.
        var rim = b.SideRow(-0.5f, Radius, Vector3.Zero, v: 1f, slope: Radius);
        b.Band(tip, rim);
        b.Cap(-0.5f, -Vector3.UnitY);
    }

    static void Torus(GeometryBuilder b, int tubeSteps)
    {
        // The two radii add up to 0.5, which keeps the torus 1 across.
        const float major = 0.4f, minor = 0.1f;
        var slices = b.Slices;
        var first = -1;
        for (var i = 0; i <= slices; i++)
        {
            var around = MathF.Tau * i / slices;
            var centre = new Vector3(MathF.Cos(around), 0, MathF.Sin(around)) * major;
            var outward = Vector3.Normalize(centre);
            for (var j = 0; j <= tubeSteps; j++)
            {
                var angle = MathF.Tau * j / tubeSteps;
                var normal = outward * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle);
                var index = b.Vertex(centre + normal * minor, normal, new Vector2((float)i / slices, (float)j / tubeSteps));
                if (first < 0) first = index;
            }
        }
        // Vertices are stored one tube circle after another, so adding stride moves to the same
        // spot on the next circle. At High the stride is 13, and circle 2, step 3 is vertex 2 × 13
        // + 3 = 29.
        var stride = tubeSteps + 1;
        for (var i = 0; i < slices; i++)
            for (var j = 0; j < tubeSteps; j++)
            {
                var a = first + i * stride + j;
                b.Quad(a, a + stride, a + stride + 1, a + 1);
            }
    }

    /// <summary>Collects vertices and triangles; every triangle is wound so it faces the way its vertex normals point.</summary>
    sealed class GeometryBuilder(int slices)
    {
        public int Slices { get; } = slices;
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<ushort> indices = new();

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(Vector3.Normalize(normal));
            uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>Adds a triangle unless it has no area, flipping it when needed so that it faces its normals.</summary>
        public void Triangle(int a, int b, int c)
        {
            // The length of the cross product is twice the triangle's area, so the limit below
            // drops areas under about 0.0000005.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-12f) return;
            // For the Plane's first triangle the cross product is (0, 1, 0) and the normals point
            // up, so the dot product is positive and b and c swap.
            var normal = normals[a] + normals[b] + normals[c];
            // Clockwise seen from the side the normal points to: the numeric cross product points against the normal.
            if (Vector3.Dot(face, normal) > 0) (b, c) = (c, b);
            // Indices are 16 bits wide, which limits a mesh to 65,536 vertices. The High capsule
            // has 14 rows × 21 = 294.
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

        /// <summary>
        /// Corners must follow the outline in either direction, as the split runs from a to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void FlatQuad(Vector3 centre, Vector3 right, Vector3 up, Vector3 normal)
        {
            var r = right * 0.5f;
            var u = up * 0.5f;
            var topLeft = Vertex(centre - r + u, normal, new Vector2(0, 0));
            var topRight = Vertex(centre + r + u, normal, new Vector2(1, 0));
            var bottomRight = Vertex(centre + r - u, normal, new Vector2(1, 1));
            var bottomLeft = Vertex(centre - r - u, normal, new Vector2(0, 1));
            Quad(topLeft, topRight, bottomRight, bottomLeft);
        }

        /// <summary>A ring of a sphere of radius 0.5 at a latitude, around <paramref name="centre"/>; returns its first vertex.</summary>
        public int Ring(float latitude, Vector3 centre, float v)
        {
            var first = positions.Count;
            var y = MathF.Sin(latitude);
            var across = MathF.Cos(latitude);
            for (var i = 0; i <= Slices; i++)
            {
                // The loop includes i = Slices, which repeats the first position with u = 1.
                // Without that extra vertex the last slice would squeeze the texture backwards
                // from u near 1 to 0.
                var angle = MathF.Tau * i / Slices;
                var normal = new Vector3(MathF.Cos(angle) * across, y, MathF.Sin(angle) * across);
                Vertex(centre + normal * Radius, normal, new Vector2((float)i / Slices, v));
            }
            return first;
        }

        /// <summary>A ring of side vertices at height <paramref name="y"/>; <paramref name="slope"/> tilts the normals up (cones).</summary>
        public int SideRow(float y, float radius, Vector3 centre, float v, float slope)
        {
            var first = positions.Count;
            for (var i = 0; i <= Slices; i++)
            {
                var angle = MathF.Tau * i / Slices;
                var outward = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                // Vertex normalizes the normal, so the slope can simply be added to the unit
                // outward direction.
                Vertex(centre + outward * radius + new Vector3(0, y, 0), outward + new Vector3(0, slope, 0), new Vector2((float)i / Slices, v));
            }
            return first;
        }

        /// <summary>Joins two rings of the same length with quads.</summary>
        public void Band(int upper, int lower)
        {
            // Reads Slices + 1 consecutive vertices from each row, the count that Ring and SideRow
            // emit.
            for (var i = 0; i < Slices; i++) Quad(upper + i, upper + i + 1, lower + i + 1, lower + i);
        }

        /// <summary>A flat disc of radius 0.5 at height <paramref name="y"/>.</summary>
        public void Cap(float y, Vector3 normal)
        {
            var centre = Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            var first = positions.Count;
            for (var i = 0; i <= Slices; i++)
            {
                var angle = MathF.Tau * i / Slices;
                var x = MathF.Cos(angle);
                var z = MathF.Sin(angle);
                Vertex(new Vector3(x * Radius, y, z * Radius), normal, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f));
            }
            // Both caps use the same vertex order; Triangle flips whichever would face inwards.
            for (var i = 0; i < Slices; i++) Triangle(centre, first + i, first + i + 1);
        }

        public MeshGeometry Build() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
