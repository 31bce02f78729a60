using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// The window's text font: a TrueType font rasterised once at a large size (downscaled smoothly with mipmaps), or
/// Raylib's built-in font when none is found. Measures and draws glyph by glyph, so drawing allocates nothing and
/// measuring agrees with drawing exactly.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    const int AtlasSize = 96;
    const int Missing = '?';
    readonly Raylib_cs.Font font;
    readonly bool owned;
    readonly Dictionary<int, float> advances = new();
    readonly float[] asciiAdvances = new float[256];

    UiFont(Raylib_cs.Font font, bool owned, string? file)
    {
        this.font = font;
        this.owned = owned;
        File = file;
        var baseline = 0f;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            if (glyph.Value is >= 0 and < 256) asciiAdvances[glyph.Value] = advance;
            else advances[glyph.Value] = advance;
            // A capital H stands on the baseline: its bottom edge says where the baseline is below the line's top.
            if (glyph.Value == 'H') baseline = glyph.OffsetY + font.Recs[i].Height;
        }
        AscentRatio = baseline > 0 ? baseline / font.BaseSize : 0.8f;
    }

    /// <summary>Distance from the top of a line to its baseline, as a fraction of the font size.</summary>
    public float AscentRatio { get; }

    /// <summary>Baseline-to-baseline distance of lines set at spacing 1, as a fraction of the font size.</summary>
    public const float LineHeightRatio = 1.2f;

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? File { get; }

    /// <summary>Loads a TrueType file, or Raylib's built-in font when <paramref name="ttfFile"/> is null or unreadable.</summary>
    public static UiFont Load(string? ttfFile)
    {
        if (ttfFile != null)
        {
            var codepoints = Codepoints();
            var loaded = Raylib.LoadFontEx(ttfFile, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded) && loaded.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref loaded.Texture);
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                return new UiFont(loaded, owned: true, ttfFile);
            }
            Log.Warning($"font {ttfFile} could not be loaded; using the built-in font");
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false, null);
    }

    /// <summary>Printable ASCII and Latin-1, plus a few symbols that game texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x2715, 0x2014, 0x2013, 0x2019, 0x201C, 0x201D]);
        return list.ToArray();
    }

    /// <summary>Horizontal advance of one character at a font size in pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        float advance;
        if (codepoint is >= 0 and < 256) advance = asciiAdvances[codepoint];
        else if (!advances.TryGetValue(codepoint, out advance)) advance = asciiAdvances[Missing];
        return advance * size / font.BaseSize;
    }

    /// <summary>Width of a single line of text.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        foreach (var c in text) width += Advance(c, size);
        return width;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (window pixels, origin top-left).</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        var x = topLeft.X;
        foreach (var c in text)
        {
            if (c != ' ') Raylib.DrawTextCodepoint(font, c, new Vector2(x, topLeft.Y), size, color);
            x += Advance(c, size);
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}
