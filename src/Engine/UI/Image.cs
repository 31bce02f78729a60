using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Draws a sprite, or a plain colour without one, over its rectangle: stretched, nine-sliced, filled (horizontal, vertical,
/// radial 90/180/360) or sliced and filled, as <see cref="ImageType"/> says. The sprite is tinted by <see cref="Graphic.Color"/>.
/// </summary>
public class Image : Graphic
{
    Sprite? sprite;
    ImageType type;
    bool preserveAspect;
    bool fillCenter = true;
    FillMethod fillMethod = FillMethod.Radial360;
    int fillOrigin;
    float fillAmount = 1f;
    bool fillClockwise = true;
    float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite { get => sprite; set { if (sprite != value) { sprite = value; SetDirty(); } } }
    /// <summary>How the image covers its rectangle (called so rather than "type", which content files use for the component's type).</summary>
    public ImageType ImageType { get => type; set { if (type != value) { type = value; SetDirty(); } } }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get => preserveAspect; set { if (preserveAspect != value) { preserveAspect = value; SetDirty(); } } }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get => fillCenter; set { if (fillCenter != value) { fillCenter = value; SetDirty(); } } }

    public FillMethod FillMethod { get => fillMethod; set { if (fillMethod != value) { fillMethod = value; SetDirty(); } } }

    /// <summary>Where the fill starts; see <see cref="Engine.UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin { get => fillOrigin; set { var v = value & 3; if (fillOrigin != v) { fillOrigin = v; SetDirty(); } } }

    /// <summary>How much of a filled image shows, 0…1.</summary>
    public float FillAmount { get => fillAmount; set { var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); if (fillAmount != v) { fillAmount = v; SetDirty(); } } }

    /// <summary>The turning direction of radial fills.</summary>
    public bool FillClockwise { get => fillClockwise; set { if (fillClockwise != value) { fillClockwise = value; SetDirty(); } } }

    /// <summary>Divides the sliced borders' size (2 draws the corners at half size).</summary>
    public float PixelsPerUnitMultiplier { get => pixelsPerUnitMultiplier; set { var v = Math.Max(0.01f, value); if (pixelsPerUnitMultiplier != v) { pixelsPerUnitMultiplier = v; SetDirty(); } } }

    /// <summary>Sizes the rectangle to the sprite's own size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var pixels = sprite.PixelSize;
        if (pixels == Vector2.Zero) return;
        RectTransform.Size = pixels * (100f / sprite.PixelsPerUnit);
    }

    internal override void Populate(UIDrawList list, in UIEntry entry, Color color)
    {
        var first = list.VertexCount;
        var (uvMin, uvMax) = sprite?.UV ?? (Vector2.Zero, Vector2.One);
        var full = new UIMeshBuilder.Quad(entry.Local.Min, entry.Local.Max, uvMin, uvMax);
        var sliced = sprite is { HasBorder: true };
        switch (type)
        {
            case ImageType.Sliced when sliced:
                AddSliced(list, entry, full, cutAxis: -1, cutFrom: 0f, cutTo: 0f);
                break;
            case ImageType.SlicedFilled when sliced && fillMethod is FillMethod.Horizontal or FillMethod.Vertical:
                var axis = fillMethod == FillMethod.Horizontal ? 0 : 1;
                var (from, to) = LinearCut(full, axis);
                AddSliced(list, entry, full, axis, from, to);
                break;
            case ImageType.Filled or ImageType.SlicedFilled:
                AddFilled(list, entry, Fit(full));
                break;
            default:
                UIMeshBuilder.AddQuad(list, entry, Fit(full));
                break;
        }
        var count = list.VertexCount - first;
        if (count > 0) list.AddCommand(new UIDrawCommand(UIDrawKind.Mesh, sprite?.Texture, color, first, count, entry.Clipped, entry.Clip, this));
    }

    /// <summary>The drawn rectangle: the whole rectangle, or with <see cref="PreserveAspect"/> the largest part of the sprite's shape, placed by the pivot.</summary>
    UIMeshBuilder.Quad Fit(in UIMeshBuilder.Quad q)
    {
        if (!preserveAspect || sprite == null) return q;
        var pixels = sprite.PixelSize;
        if (pixels.X <= 0f || pixels.Y <= 0f) return q;
        var size = q.Max - q.Min;
        var spriteRatio = pixels.X / pixels.Y;
        var drawn = size.X / size.Y > spriteRatio ? new Vector2(size.Y * spriteRatio, size.Y) : new Vector2(size.X, size.X / spriteRatio);
        var pivot = RectTransform.Pivot;
        var min = q.Min + (size - drawn) * pivot;
        return q with { Min = min, Max = min + drawn };
    }

    (float From, float To) LinearCut(in UIMeshBuilder.Quad q, int axis)
    {
        var min = axis == 0 ? q.Min.X : q.Min.Y;
        var max = axis == 0 ? q.Max.X : q.Max.Y;
        var length = (max - min) * fillAmount;
        return fillOrigin == 1 ? (max - length, max) : (min, min + length);
    }

    void AddFilled(UIDrawList list, in UIEntry entry, in UIMeshBuilder.Quad q)
    {
        if (fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal or FillMethod.Vertical:
                var axis = fillMethod == FillMethod.Horizontal ? 0 : 1;
                var (from, to) = LinearCut(q, axis);
                UIMeshBuilder.AddQuad(list, entry, q.Cut(axis, from, to));
                break;
            default:
                var (apex, low, range) = RadialSweep(q);
                // Clockwise turns from the high end of the range towards the low end.
                if (fillClockwise) UIMeshBuilder.AddRadial(list, entry, q, apex, low + range, -range * fillAmount);
                else UIMeshBuilder.AddRadial(list, entry, q, apex, low, range * fillAmount);
                break;
        }
    }

    /// <summary>The centre of a radial fill and the range of directions it sweeps, in degrees counter-clockwise from +X.</summary>
    (Vector2 Apex, float Low, float Range) RadialSweep(in UIMeshBuilder.Quad q)
    {
        var min = q.Min;
        var max = q.Max;
        var mid = (min + max) * 0.5f;
        return fillMethod switch
        {
            FillMethod.Radial90 => fillOrigin switch
            {
                0 => (min, 0f, 90f),
                1 => (new Vector2(min.X, max.Y), -90f, 90f),
                2 => (max, 180f, 90f),
                _ => (new Vector2(max.X, min.Y), 90f, 90f),
            },
            FillMethod.Radial180 => fillOrigin switch
            {
                0 => (new Vector2(mid.X, min.Y), 0f, 180f),
                1 => (new Vector2(min.X, mid.Y), -90f, 180f),
                2 => (new Vector2(mid.X, max.Y), 180f, 180f),
                _ => (new Vector2(max.X, mid.Y), 90f, 180f),
            },
            // Radial 360 starts from the origin's direction and ends there after a full turn.
            _ => (mid, fillOrigin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } - (fillClockwise ? 360f : 0f), 360f),
        };
    }

    /// <summary>Nine-slice geometry, optionally cut to [<paramref name="cutFrom"/>, <paramref name="cutTo"/>] along <paramref name="cutAxis"/>.</summary>
    void AddSliced(UIDrawList list, in UIEntry entry, in UIMeshBuilder.Quad q, int cutAxis, float cutFrom, float cutTo)
    {
        var s = sprite!;
        var pixels = s.PixelSize;
        var border = s.Border; // left, bottom, right, top in pixels
        var scale = 100f / s.PixelsPerUnit / pixelsPerUnitMultiplier;
        var size = q.Max - q.Min;
        var left = border.X * scale;
        var bottom = border.Y * scale;
        var right = border.Z * scale;
        var top = border.W * scale;
        // Borders wider than the rectangle shrink together so they still meet.
        if (left + right > size.X && left + right > 0f) { var k = size.X / (left + right); left *= k; right *= k; }
        if (bottom + top > size.Y && bottom + top > 0f) { var k = size.Y / (bottom + top); bottom *= k; top *= k; }

        var uvSize = q.UVMax - q.UVMin;
        var uvBorder = pixels.X > 0f && pixels.Y > 0f
            ? new Vector4(border.X / pixels.X * uvSize.X, border.Y / pixels.Y * uvSize.Y, border.Z / pixels.X * uvSize.X, border.W / pixels.Y * uvSize.Y)
            : Vector4.Zero;

        Span<float> xs = [q.Min.X, q.Min.X + left, q.Max.X - right, q.Max.X];
        Span<float> ys = [q.Min.Y, q.Min.Y + bottom, q.Max.Y - top, q.Max.Y];
        Span<float> us = [q.UVMin.X, q.UVMin.X + uvBorder.X, q.UVMax.X - uvBorder.Z, q.UVMax.X];
        Span<float> vs = [q.UVMin.Y, q.UVMin.Y + uvBorder.Y, q.UVMax.Y - uvBorder.W, q.UVMax.Y];
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            if (row == 1 && column == 1 && !fillCenter) continue;
            var slice = new UIMeshBuilder.Quad(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]),
                new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1]));
            if (cutAxis >= 0) slice = slice.Cut(cutAxis, cutFrom, cutTo);
            UIMeshBuilder.AddQuad(list, entry, slice);
        }
    }
}
