using System.Numerics;

namespace Engine.Core;

/// <summary>Uniform points inside and on the unit sphere and inside the unit circle, drawn by rejection from a random source.</summary>
internal static class UnitShapes
{
    public static Vector3 InsideSphere<T>(ref T random) where T : IUniformRandom
    {
        while (true)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public static Vector3 OnSphere<T>(ref T random) where T : IUniformRandom
    {
        while (true)
        {
            var v = InsideSphere(ref random);
            if (v.LengthSquared() > 1e-6f) return Vector3.Normalize(v);
        }
    }

    public static Vector2 InsideCircle<T>(ref T random) where T : IUniformRandom
    {
        while (true)
        {
            var v = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
