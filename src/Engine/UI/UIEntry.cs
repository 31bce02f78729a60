using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>One graphic of the flattened UI, in draw order: where it is on screen and what its canvas groups and masks make of it.</summary>
internal struct UIEntry
{
    public Graphic Graphic;
    /// <summary>The graphic's local space to screen pixels.</summary>
    public Matrix4x4 ToScreen;
    /// <summary>The graphic's rectangle in its local space.</summary>
    public Rect Local;
    /// <summary>Screen corners: lower-left, lower-right, upper-right, upper-left.</summary>
    public Vector2 P0, P1, P2, P3;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Clipped;
    public Rect Clip;
    public int SortingOrder;
    public int Depth;

    public readonly Rect ScreenBounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(P0, P1), Vector2.Min(P2, P3));
            var max = Vector2.Max(Vector2.Max(P0, P1), Vector2.Max(P2, P3));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen point lies on the graphic's quad (any rotation or mirroring) and inside its clip.</summary>
    public readonly bool Contains(Vector2 p)
    {
        if (Clipped && !Clip.Contains(p)) return false;
        var a = Cross(P1 - P0, p - P0);
        var b = Cross(P2 - P1, p - P1);
        var c = Cross(P3 - P2, p - P2);
        var d = Cross(P0 - P3, p - P3);
        var area = Cross(P1 - P0, P3 - P0);
        if (area == 0f) return false;
        return area > 0f ? a >= 0f && b >= 0f && c >= 0f && d >= 0f : a <= 0f && b <= 0f && c <= 0f && d <= 0f;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>A local point of the graphic in screen pixels.</summary>
    public readonly Vector2 ToScreenPoint(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), ToScreen);
        return new Vector2(p.X, p.Y);
    }
}
