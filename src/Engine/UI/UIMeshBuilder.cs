using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns image shapes in a graphic's local space into screen triangles of a draw list. Texture coordinates are taken
/// with +Y up while building and flipped to the image convention (origin top-left) when a vertex is written.
/// </summary>
internal static class UIMeshBuilder
{
    /// <summary>A rectangle of local space and the matching rectangle of texture space.</summary>
    public readonly record struct Quad(Vector2 Min, Vector2 Max, Vector2 UVMin, Vector2 UVMax)
    {
        public Vector2 UVAt(Vector2 local)
        {
            var size = Max - Min;
            var t = new Vector2(size.X != 0f ? (local.X - Min.X) / size.X : 0f, size.Y != 0f ? (local.Y - Min.Y) / size.Y : 0f);
            return UVMin + (UVMax - UVMin) * t;
        }

        /// <summary>The part of the quad between <paramref name="from"/> and <paramref name="to"/> along one axis (0 x, 1 y), texture cut alike.</summary>
        public Quad Cut(int axis, float from, float to)
        {
            var min = Min;
            var max = Max;
            if (axis == 0) { min.X = Math.Max(min.X, from); max.X = Math.Min(max.X, to); }
            else { min.Y = Math.Max(min.Y, from); max.Y = Math.Min(max.Y, to); }
            return new Quad(min, max, UVAt(min), UVAt(max));
        }

        public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;
    }

    public static void AddQuad(UIDrawList list, in UIEntry entry, in Quad q)
    {
        if (q.IsEmpty) return;
        var bl = new Vector2(q.Min.X, q.Min.Y);
        var br = new Vector2(q.Max.X, q.Min.Y);
        var tr = new Vector2(q.Max.X, q.Max.Y);
        var tl = new Vector2(q.Min.X, q.Max.Y);
        AddTriangle(list, entry, q, bl, br, tr);
        AddTriangle(list, entry, q, bl, tr, tl);
    }

    public static void AddTriangle(UIDrawList list, in UIEntry entry, in Quad mapping, Vector2 a, Vector2 b, Vector2 c)
    {
        Add(list, entry, mapping, a);
        Add(list, entry, mapping, b);
        Add(list, entry, mapping, c);
    }

    static void Add(UIDrawList list, in UIEntry entry, in Quad mapping, Vector2 local)
    {
        var uv = mapping.UVAt(local);
        list.AddVertex(new UIVertex(entry.ToScreenPoint(local), new Vector2(uv.X, 1f - uv.Y)));
    }

    /// <summary>
    /// The part of <paramref name="q"/> swept by a ray turning about <paramref name="apex"/> from <paramref name="startDegrees"/>
    /// through <paramref name="sweepDegrees"/> (negative: clockwise), as a fan of triangles.
    /// </summary>
    public static void AddRadial(UIDrawList list, in UIEntry entry, in Quad q, Vector2 apex, float startDegrees, float sweepDegrees)
    {
        if (q.IsEmpty || sweepDegrees == 0f) return;
        Span<Vector2> outline = stackalloc Vector2[6];
        Span<float> cornerAt = stackalloc float[4];
        Span<Vector2> corners = [new(q.Min.X, q.Min.Y), new(q.Max.X, q.Min.Y), new(q.Max.X, q.Max.Y), new(q.Min.X, q.Max.Y)];
        var direction = Math.Sign(sweepDegrees);
        var sweep = Math.Abs(sweepDegrees);

        // Corners strictly inside the sweep, ordered by how far the ray has turned when it reaches them.
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var offset = corners[i] - apex;
            if (offset.LengthSquared() < 1e-8f) continue;
            var angle = MathF.Atan2(offset.Y, offset.X) * (180f / MathF.PI);
            var turned = Mod360((angle - startDegrees) * direction);
            if (turned <= 1e-3f || turned >= sweep - 1e-3f) continue;
            var at = count++;
            while (at > 0 && cornerAt[at - 1] > turned)
            {
                cornerAt[at] = cornerAt[at - 1];
                outline[at + 1] = outline[at];
                at--;
            }
            cornerAt[at] = turned;
            outline[at + 1] = corners[i];
        }
        outline[0] = RayExit(q, apex, startDegrees);
        outline[count + 1] = RayExit(q, apex, startDegrees + sweepDegrees);
        for (var i = 0; i <= count; i++) AddTriangle(list, entry, q, apex, outline[i], outline[i + 1]);
    }

    static float Mod360(float degrees)
    {
        var m = degrees % 360f;
        return m < 0f ? m + 360f : m;
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the quad leaves it.</summary>
    static Vector2 RayExit(in Quad q, Vector2 from, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var t = float.MaxValue;
        if (d.X > 1e-6f) t = Math.Min(t, (q.Max.X - from.X) / d.X);
        else if (d.X < -1e-6f) t = Math.Min(t, (q.Min.X - from.X) / d.X);
        if (d.Y > 1e-6f) t = Math.Min(t, (q.Max.Y - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = Math.Min(t, (q.Min.Y - from.Y) / d.Y);
        var p = from + d * Math.Max(0f, t);
        return Vector2.Clamp(p, q.Min, q.Max);
    }
}
