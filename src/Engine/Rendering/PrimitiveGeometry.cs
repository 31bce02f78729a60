using System.Numerics;

namespace Engine;

/// <summary>Builds (once, then shares) the geometry of each <see cref="PrimitiveMesh"/>.</summary>
public static class PrimitiveGeometry
{
    const int Slices = 20;
    const int Rings = 12;
    const float Radius = 0.5f;
    static readonly MeshGeometry?[] built = new MeshGeometry?[Enum.GetValues<PrimitiveMesh>().Length];

    public static MeshGeometry For(PrimitiveMesh kind)
    {
        var index = (int)kind;
        if ((uint)index >= (uint)built.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a primitive mesh");
        var ready = Volatile.Read(ref built[index]);
        if (ready != null) return ready; // the common case, asked per object per frame: no lock
        lock (built) return built[index] ??= Build(kind);
    }

    static MeshGeometry Build(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Cube => Cube(),
        PrimitiveMesh.Sphere => Sphere(),
        PrimitiveMesh.Cylinder => Cylinder(),
        PrimitiveMesh.Cone => Cone(),
        PrimitiveMesh.Capsule => Capsule(),
        PrimitiveMesh.Plane => Flat(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        PrimitiveMesh.Quad => Flat(Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ),
        PrimitiveMesh.Torus => Torus(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a primitive mesh"),
    };

    static MeshGeometry Cube()
    {
        var b = new GeometryBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, normal); // seen from outside, right then up
            b.FlatQuad(normal * 0.5f, right, up, normal);
        }
        return b.Build();
    }

    /// <summary>A 1×1 square spanned by <paramref name="right"/> and <paramref name="up"/>, facing <paramref name="normal"/>.</summary>
    static MeshGeometry Flat(Vector3 right, Vector3 up, Vector3 normal)
    {
        var b = new GeometryBuilder();
        b.FlatQuad(Vector3.Zero, right, up, normal);
        return b.Build();
    }

    static MeshGeometry Sphere()
    {
        var b = new GeometryBuilder();
        var rows = new int[Rings + 1];
        for (var ring = 0; ring <= Rings; ring++)
        {
            var latitude = MathF.PI / 2 - MathF.PI * ring / Rings;
            rows[ring] = b.Ring(latitude, Vector3.Zero, v: (float)ring / Rings);
        }
        for (var ring = 0; ring < Rings; ring++) b.Band(rows[ring], rows[ring + 1]);
        return b.Build();
    }

    /// <summary>A cylinder of radius 0.5 from y = −h/2 to h/2 whose two half-spheres sit on the ends.</summary>
    static MeshGeometry Capsule()
    {
        var b = new GeometryBuilder();
        var half = Rings / 2;
        var rows = new List<int>();
        for (var ring = 0; ring <= half; ring++)
            rows.Add(b.Ring(MathF.PI / 2 - MathF.PI * ring / Rings, new Vector3(0, 0.5f, 0), v: ring / (2f * half + 1)));
        for (var ring = half; ring <= Rings; ring++)
            rows.Add(b.Ring(MathF.PI / 2 - MathF.PI * ring / Rings, new Vector3(0, -0.5f, 0), v: (ring + 1) / (2f * half + 1)));
        for (var i = 0; i + 1 < rows.Count; i++) b.Band(rows[i], rows[i + 1]);
        return b.Build();
    }

    static MeshGeometry Cylinder()
    {
        var b = new GeometryBuilder();
        var top = b.SideRow(0.5f, Radius, Vector3.Zero, v: 0f, slope: 0f);
        var bottom = b.SideRow(-0.5f, Radius, Vector3.Zero, v: 1f, slope: 0f);
        b.Band(top, bottom);
        b.Cap(0.5f, Vector3.UnitY);
        b.Cap(-0.5f, -Vector3.UnitY);
        return b.Build();
    }

    static MeshGeometry Cone()
    {
        var b = new GeometryBuilder();
        // The side leans in by 0.5 over a height of 1, so its normals tilt up by that slope.
        var tip = b.SideRow(0.5f, 0f, Vector3.Zero, v: 0f, slope: Radius);
        var rim = b.SideRow(-0.5f, Radius, Vector3.Zero, v: 1f, slope: Radius);
        b.Band(tip, rim);
        b.Cap(-0.5f, -Vector3.UnitY);
        return b.Build();
    }

    static MeshGeometry Torus()
    {
        const float major = 0.4f, minor = 0.1f;
        var b = new GeometryBuilder();
        var tubeSteps = 12;
        var first = -1;
        for (var i = 0; i <= Slices; i++)
        {
            var around = MathF.Tau * i / Slices;
            var centre = new Vector3(MathF.Cos(around), 0, MathF.Sin(around)) * major;
            var outward = Vector3.Normalize(centre);
            for (var j = 0; j <= tubeSteps; j++)
            {
                var angle = MathF.Tau * j / tubeSteps;
                var normal = outward * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle);
                var index = b.Vertex(centre + normal * minor, normal, new Vector2((float)i / Slices, (float)j / tubeSteps));
                if (first < 0) first = index;
            }
        }
        var stride = tubeSteps + 1;
        for (var i = 0; i < Slices; i++)
            for (var j = 0; j < tubeSteps; j++)
            {
                var a = first + i * stride + j;
                b.Quad(a, a + stride, a + stride + 1, a + 1);
            }
        return b.Build();
    }

    /// <summary>Collects vertices and triangles; every triangle is wound so it faces the way its vertex normals point.</summary>
    sealed class GeometryBuilder
    {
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
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-12f) return;
            var normal = normals[a] + normals[b] + normals[c];
            // Clockwise seen from the side the normal points to: the numeric cross product points against the normal.
            if (Vector3.Dot(face, normal) > 0) (b, c) = (c, b);
            indices.Add((ushort)a);
            indices.Add((ushort)b);
            indices.Add((ushort)c);
        }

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
                Vertex(centre + outward * radius + new Vector3(0, y, 0), outward + new Vector3(0, slope, 0), new Vector2((float)i / Slices, v));
            }
            return first;
        }

        /// <summary>Joins two rings of the same length with quads.</summary>
        public void Band(int upper, int lower)
        {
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
            for (var i = 0; i < Slices; i++) Triangle(centre, first + i, first + i + 1);
        }

        public MeshGeometry Build() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
