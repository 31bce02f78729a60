/*
 * Turns the characters of a text into positioned runs that can be drawn without knowing about tags
 * or wrapping. Parse fills the glyph buffer with styled, measured characters, BreakLines cuts that
 * buffer into lines, and Arrange trims and aligns the lines and hands them to EmitLine, which
 * writes Runs and Chars. Measure stops after the line step and only adds up sizes. Both entry
 * points refill the same glyph and line buffers, so each one marks the other's cached result
 * stale. Read Runs and Chars only after Arrange, since Measure leaves them untouched.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Lays a <see cref="Text"/> out: reads its rich-text tags, breaks it into lines, applies overflow and alignment, and
/// keeps the result as runs of one style in the text's local space until the text or its rectangle changes.
/// Buffers grow as needed and are reused, so re-laying a text allocates nothing once they are large enough.
/// </summary>
internal sealed class TextLayout
{
    struct Glyph
    {
        public char C;
        public float Size;
        public FontStyle Style;
        /// <summary>
        /// False when no colour tag applies; Color is then default and carries no meaning.
        /// </summary>
        public bool HasColor;
        public Color Color;
        public float Advance;
    }

    struct Line
    {
        /// <summary>
        /// Both are indices into glyphs, with End exclusive, so an empty line has Start == End.
        /// </summary>
        public int Start, End; // End excludes trailing spaces
        public float Width, Height, Ascent;
    }

    public struct Run
    {
        /// <summary>Top-left corner of the run's line box, local space.</summary>
        public Vector2 Origin;
        public float Size;
        public FontStyle Style;
        public bool HasColor;
        public Color Color;
        public int CharStart, CharCount;
    }

    const char EllipsisChar = '…';
    const int MaxTagLength = 32;
    const int MaxNesting = 8;

    Glyph[] glyphs = new Glyph[32];
    int glyphCount;
    Line[] lines = new Line[4];
    int lineCount;
    /// <summary>
    /// Only the first RunCount entries belong to the current layout; later ones are leftovers.
    /// Growing replaces the array, so fetch it again after each Arrange.
    /// </summary>
    public Run[] Runs = new Run[4];
    public int RunCount;
    /// <summary>
    /// One buffer shared by the runs, each of which addresses its part through CharStart and
    /// CharCount. Line breaks, tags and cut characters are not in it.
    /// </summary>
    public char[] Chars = new char[32];
    int charCount;

    /// <summary>
    /// The stacks hold no depth of their own: Parse keeps the depths as locals starting at zero, so
    /// a tag left open in one pass does not leak into the next.
    /// </summary>
    readonly Color[] colorStack = new Color[MaxNesting];
    readonly float[] sizeStack = new float[MaxNesting];

    int arrangedVersion = -1;
    Rect arrangedRect;
    IFontMetrics? arrangedMetrics;
    Text? arrangedText;

    int measuredVersion = -1;
    float measuredWrapWidth;
    IFontMetrics? measuredMetrics;
    Vector2 measured;

    /// <summary>The widest line and the total height when wrapped at <paramref name="wrapWidth"/> (infinity: only at line breaks).</summary>
    public Vector2 Measure(Text text, IFontMetrics metrics, float wrapWidth)
    {
        // Equals treats two NaN widths as the same, which == would not. The wrap width comes from
        // the caller; the text's own WordWrap and Overflow settings play no part in measuring.
        if (measuredVersion == text.Version && measuredWrapWidth.Equals(wrapWidth) && measuredMetrics == metrics) return measured;
        Parse(text, metrics);
        BreakLines(text, metrics, wrapWidth);
        var width = 0f;
        var height = 0f;
        for (var i = 0; i < lineCount; i++)
        {
            width = Math.Max(width, lines[i].Width);
            height += lines[i].Height;
        }
        measuredVersion = text.Version;
        measuredWrapWidth = wrapWidth;
        measuredMetrics = metrics;
        arrangedVersion = -1; // the glyph and line buffers now hold the measure
        return measured = new Vector2(width, height);
    }

    /// <summary>Lays the text out in <paramref name="rect"/> (local space) unless nothing changed since the last time.</summary>
    public void Arrange(Text text, IFontMetrics metrics, Rect rect)
    {
        if (arrangedText == text && arrangedVersion == text.Version && arrangedRect == rect && arrangedMetrics == metrics) return;
        arrangedText = text;
        arrangedVersion = text.Version;
        arrangedRect = rect;
        arrangedMetrics = metrics;
        measuredVersion = -1;

        Parse(text, metrics);
        BreakLines(text, metrics, text.WordWrap ? rect.Width : float.PositiveInfinity);
        RunCount = 0;
        charCount = 0;

        var clip = text.Overflow != TextOverflow.Overflow;
        var shown = lineCount;
        if (clip)
        {
            var used = 0f;
            for (shown = 0; shown < lineCount; shown++)
            {
                used += lines[shown].Height;
                if (used > rect.Height + 0.01f) break;
            }
        }
        var droppedLines = shown < lineCount;
        var blockHeight = 0f;
        for (var i = 0; i < shown; i++) blockHeight += lines[i].Height;

        var (horizontal, vertical) = Factors(text.Alignment);
        // Y grows upwards, so the block hangs down from YMax. With a height of 100, a block of 40
        // and a factor of 0.5, it starts 30 below the top edge. In Overflow mode the block can be
        // taller than the rectangle; the difference is then negative and the block starts above
        // YMax unless the factor is 0.
        var top = rect.YMax - (rect.Height - blockHeight) * vertical;
        for (var i = 0; i < shown; i++)
        {
            ref var line = ref lines[i];
            var end = line.End;
            var width = line.Width;
            var cut = false;
            // Wrapped lines were already broken to the rectangle's width by BreakLines, so only
            // unwrapped ones are cut here.
            if (clip && !text.WordWrap && width > rect.Width + 0.01f)
            {
                (end, width) = FitInto(line.Start, end, rect.Width);
                cut = true;
            }
            // Each line cut in width gets its own ellipsis; dropped lines add one to the last
            // shown line, even if that line fits by itself.
            var ellipsis = text.Overflow == TextOverflow.Ellipsis && (cut || droppedLines && i == shown - 1);
            var ellipsisGlyph = default(Glyph);
            if (ellipsis)
            {
                // The ellipsis copies the style of the last glyph kept so far. Math.Max falls back
                // to the line's first glyph when none fitted, and an empty line uses the text's
                // base style.
                ellipsisGlyph = line.Start < line.End ? glyphs[Math.Max(line.Start, end - 1)] : BaseGlyph(text);
                ellipsisGlyph.C = EllipsisChar;
                // The line is fitted a second time with room reserved for the ellipsis. With
                // advances of 10 and a width of 35, the first fit keeps three glyphs, the second
                // has 25 left and keeps two, and the final width is 20 + 10 = 30.
                ellipsisGlyph.Advance = metrics.GetAdvance(text.Font, EllipsisChar, ellipsisGlyph.Size, (ellipsisGlyph.Style & FontStyle.Bold) != 0);
                (end, width) = FitInto(line.Start, end, rect.Width - ellipsisGlyph.Advance);
                width += ellipsisGlyph.Advance;
            }
            var x = rect.X + (rect.Width - width) * horizontal;
            EmitLine(text, metrics, line, end, ellipsis ? ellipsisGlyph : (Glyph?)null, x, top);
            top -= line.Height;
        }
    }

    /// <summary>
    /// Relies on TextAnchor being declared row by row, three to a row, from the top left.
    /// MiddleRight is 5, so 5 % 3 = 2 gives 1 (right) and 5 / 3 = 1 gives 0.5 (middle). Reordering
    /// the enum would break alignment.
    /// </summary>
    static (float Horizontal, float Vertical) Factors(TextAnchor anchor) =>
        ((int)anchor % 3 * 0.5f, (int)anchor / 3 * 0.5f);

    /// <summary>How many glyphs from <paramref name="start"/> fit in <paramref name="maxWidth"/>, and their width.</summary>
    (int End, float Width) FitInto(int start, int end, float maxWidth)
    {
        // The returned End is an index into glyphs, not a count. A negative maxWidth, as when the
        // ellipsis is wider than the rectangle, keeps no glyph that has a positive advance. Spaces
        // left at the cut are removed so that alignment ignores them.
        var width = 0f;
        var i = start;
        for (; i < end; i++)
        {
            if (width + glyphs[i].Advance > maxWidth + 0.01f) break;
            width += glyphs[i].Advance;
        }
        while (i > start && glyphs[i - 1].C == ' ') width -= glyphs[--i].Advance;
        return (i, width);
    }

    void EmitLine(Text text, IFontMetrics metrics, in Line line, int end, Glyph? tail, float x, float top)
    {
        var i = line.Start;
        while (i < end || tail != null)
        {
            var first = i < end ? glyphs[i] : tail!.Value;
            var start = charCount;
            var runWidth = 0f;
            while (i < end && SameStyle(glyphs[i], first))
            {
                AddChar(glyphs[i].C);
                runWidth += glyphs[i].Advance;
                i++;
            }
            // The tail joins the last run when the styles match. Otherwise it stays set, and the
            // next pass of the outer loop starts a run of its own from it.
            if (i >= end && tail is { } t && SameStyle(t, first))
            {
                AddChar(t.C);
                runWidth += t.Advance;
                tail = null;
            }
            // Puts runs of different sizes on one baseline: with a line ascent of 16 and a run
            // ascent of 8, the run's origin drops by 8.
            var ascentGap = line.Ascent - metrics.GetAscent(text.Font, first.Size);
            AddRun(new Run
            {
                Origin = new Vector2(x, top - ascentGap),
                Size = first.Size,
                Style = first.Style,
                HasColor = first.HasColor,
                Color = first.Color,
                CharStart = start,
                CharCount = charCount - start,
            });
            x += runWidth;
        }
    }

    static bool SameStyle(in Glyph a, in Glyph b) => a.Size == b.Size && a.Style == b.Style && a.HasColor == b.HasColor && a.Color == b.Color;

    Glyph BaseGlyph(Text text) => new() { Size = text.FontSize, Style = text.FontStyle };

    void BreakLines(Text text, IFontMetrics metrics, float maxWidth)
    {
        lineCount = 0;
        // Empty text has no lines and measures zero, whereas a lone line break makes two empty
        // lines.
        if (glyphCount == 0) return;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < glyphCount; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.C == '\n')
            {
                AddLine(text, metrics, start, i);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            // A space never triggers a break; it may hang over the edge, and AddLine trims it.
            // Requiring i > start gives each line at least one glyph even when maxWidth is
            // narrower than that glyph. The 0.01 absorbs float rounding.
            if (width + g.Advance > maxWidth + 0.01f && i > start && g.C != ' ')
            {
                if (lastSpace >= start)
                {
                    // The line ends before the last space, and the characters after it move down,
                    // so their width is summed again. With advances of 10 and a limit of 40, "ab
                    // cd" overflows at d: "ab" becomes a line, and the next starts with c at width
                    // 10.
                    AddLine(text, metrics, start, lastSpace);
                    start = lastSpace + 1;
                    width = 0f;
                    for (var k = start; k < i; k++) width += glyphs[k].Advance;
                }
                else
                {
                    AddLine(text, metrics, start, i);
                    start = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += g.Advance;
            if (g.C == ' ') lastSpace = i;
        }
        AddLine(text, metrics, start, glyphCount);
    }

    void AddLine(Text text, IFontMetrics metrics, int start, int end)
    {
        // Starting from the glyph at start gives an empty line a height: that of its line break,
        // or the text's font size after a final break.
        var size = start < glyphCount ? glyphs[start].Size : text.FontSize;
        while (end > start && glyphs[end - 1].C == ' ') end--;
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += glyphs[i].Advance;
            size = Math.Max(size, glyphs[i].Size);
        }
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new Line
        {
            Start = start,
            End = end,
            Width = width,
            Height = metrics.GetLineHeight(text.Font, size) * text.LineSpacing,
            Ascent = metrics.GetAscent(text.Font, size),
        };
    }

    void Parse(Text text, IFontMetrics metrics)
    {
        glyphCount = 0;
        var source = text.Characters;
        var bold = 0;
        var italic = 0;
        var colors = 0;
        var sizes = 0;
        for (var i = 0; i < source.Length; i++)
        {
            var c = source[i];
            // A recognised tag leaves no glyph, so it takes no width and cannot be split by
            // wrapping.
            if (c == '<' && text.RichText && TryTag(source, i, text.FontSize, ref bold, ref italic, ref colors, ref sizes, out var tagEnd))
            {
                i = tagEnd;
                continue;
            }
            // Dropping the carriage return makes "\r\n" count as one line break.
            if (c == '\r') continue;
            // Tags only add to the text's own style, so closing a bold tag does not make a bold
            // text regular.
            var style = text.FontStyle | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            var size = sizes > 0 ? sizeStack[sizes - 1] : text.FontSize;
            if (glyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
            glyphs[glyphCount++] = new Glyph
            {
                C = c,
                Size = size,
                Style = style,
                HasColor = colors > 0,
                Color = colors > 0 ? colorStack[colors - 1] : default,
                Advance = c == '\n' ? 0f : metrics.GetAdvance(text.Font, c, size, (style & FontStyle.Bold) != 0),
            };
        }
    }

    /// <summary>Reads a supported tag starting at <paramref name="at"/>; anything else is left to show as text.</summary>
    bool TryTag(ReadOnlySpan<char> source, int at, float baseSize, ref int bold, ref int italic, ref int colors, ref int sizes, out int end)
    {
        end = -1;
        // The search window includes both brackets, so a tag longer than MaxTagLength characters
        // shows as text, and a stray '<' costs only a short scan.
        var close = source.Slice(at, Math.Min(MaxTagLength, source.Length - at)).IndexOf('>');
        if (close < 0) return false;
        var tag = source.Slice(at + 1, close - 1);
        end = at + close;
        switch (tag)
        {
            case "b": bold++; return true;
            case "/b": bold = Math.Max(0, bold - 1); return true;
            case "i": italic++; return true;
            case "/i": italic = Math.Max(0, italic - 1); return true;
            case "/color": colors = Math.Max(0, colors - 1); return true;
            case "/size": sizes = Math.Max(0, sizes - 1); return true;
        }
        if (tag.StartsWith("color=") && TryColor(Unquote(tag[6..]), out var color))
        {
            // Beyond MaxNesting the tag is still hidden, but its colour is not pushed and the one
            // on top stays in force.
            if (colors < MaxNesting) colorStack[colors++] = color;
            return true;
        }
        if (tag.StartsWith("size=") && TrySize(Unquote(tag[5..]), baseSize, out var size))
        {
            if (sizes < MaxNesting) sizeStack[sizes++] = size;
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0] ? value[1..^1] : value;

    static bool TrySize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        var percent = value.EndsWith("%");
        if (!float.TryParse(percent ? value[..^1] : value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size < 0f) return false;
        // A percentage refers to the text's font size, not to an enclosing size tag: with a font
        // size of 20, 150% gives 30 at any depth.
        if (percent) size = baseSize * size / 100f;
        return true;
    }

    static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits carry no alpha, so an opaque one is appended: FF8000 becomes FF8000FF,
            // and both lengths are then read as red, green, blue, alpha.
            if (hex.Length == 6) v = v << 8 | 0xFF;
            color = new Color((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        // Names match in lower case only. The nullable result separates an unknown name from a
        // real colour; on failure TryTag leaves the tag visible.
        Color? named = value switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            "orange" => new Color(1f, 0.5f, 0f),
            "purple" => new Color(0.63f, 0.13f, 0.94f),
            _ => null,
        };
        color = named ?? default;
        return named.HasValue;
    }

    void AddChar(char c)
    {
        if (charCount == Chars.Length) Array.Resize(ref Chars, Chars.Length * 2);
        Chars[charCount++] = c;
    }

    void AddRun(in Run run)
    {
        if (RunCount == Runs.Length) Array.Resize(ref Runs, Runs.Length * 2);
        Runs[RunCount++] = run;
    }
}
