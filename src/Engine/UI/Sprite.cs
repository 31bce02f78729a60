using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A picture cut from a texture: a rectangle of the texture in pixels (origin at the image's top-left corner, as image
/// editors show it; an empty rectangle means the whole texture), borders for nine-slice drawing and pixels per unit.
/// </summary>
public sealed class Sprite : Asset
{
    Texture? texture;

    public Texture? Texture { get => texture; set { texture = value; UISystem.MarkChanged(); } }

    /// <summary>The part of the texture, in pixels from the image's top-left corner; empty for the whole texture.</summary>
    public Rect Rect { get; set; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Texture pixels per canvas unit at the reference scale of 100 (so 100 draws one pixel per unit).</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The sprite's size in pixels, or zero when neither its rectangle nor its texture's size is known.</summary>
    public Vector2 PixelSize
    {
        get
        {
            if (Rect.Width > 0f && Rect.Height > 0f) return Rect.Size;
            return texture is { HasSize: true } ? new Vector2(texture.Width, texture.Height) : Vector2.Zero;
        }
    }

    /// <summary>Texture coordinates of the sprite with +Y up: lower-left and upper-right, 0…1 over the texture.</summary>
    internal (Vector2 Min, Vector2 Max) UV
    {
        get
        {
            if (Rect.Width <= 0f || Rect.Height <= 0f || texture is not { HasSize: true }) return (Vector2.Zero, Vector2.One);
            var w = (float)texture.Width;
            var h = (float)texture.Height;
            return (new Vector2(Rect.X / w, 1f - Rect.YMax / h), new Vector2(Rect.XMax / w, 1f - Rect.Y / h));
        }
    }

    /// <summary>Creates a sprite over a whole texture.</summary>
    public static Sprite Create(Texture texture, Rect rect = default, Vector4 border = default, float pixelsPerUnit = 100f) =>
        new() { Texture = texture, Rect = rect, Border = border, PixelsPerUnit = pixelsPerUnit, Name = texture.Name };
}
