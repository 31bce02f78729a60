using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Draws text in its rectangle: font size, colour, alignment, word wrapping, overflow handling and line spacing, with a
/// small rich-text subset when <see cref="RichText"/> is on: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; (or a colour
/// name) and &lt;size=N&gt; or &lt;size=N%&gt;, each closed by its end tag. <see cref="SetText(char[], int, int)"/> copies
/// characters in without creating a string, so counters can change every frame without allocating.
/// </summary>
public class Text : Graphic
{
    char[] chars = new char[16];
    int length;
    string? asString = "";
    FontAsset? font;
    float fontSize = 40f;
    FontStyle fontStyle;
    TextAnchor alignment = TextAnchor.UpperLeft;
    bool wordWrap = true;
    TextOverflow overflow;
    float lineSpacing = 1f;
    bool richText = true;
    [NonCloned] int version;
    [NonCloned] TextLayout? layout;
    [NonCloned] TextLayout? measure;
    [NonCloned] int preferredVersion = -1;
    [NonCloned] float preferredWrapWidth;
    [NonCloned] IFontMetrics? preferredMetrics;
    [NonCloned] Vector2 preferred;

    /// <summary>The text. Reading it after <see cref="SetText(char[], int, int)"/> creates the string once.</summary>
    public string Content
    {
        get => asString ??= new string(chars, 0, length);
        set => SetText((value ?? "").AsSpan(), value ?? "");
    }

    /// <summary>The characters of the text, without creating a string.</summary>
    public ReadOnlySpan<char> Characters => chars.AsSpan(0, length);

    public int Length => length;

    public FontAsset? Font { get => font; set { if (font != value) { font = value; Changed(); } } }
    public float FontSize { get => fontSize; set { var v = Math.Max(0f, value); if (fontSize != v) { fontSize = v; Changed(); } } }
    public FontStyle FontStyle { get => fontStyle; set { if (fontStyle != value) { fontStyle = value; Changed(); } } }
    public TextAnchor Alignment { get => alignment; set { if (alignment != value) { alignment = value; Changed(); } } }

    /// <summary>Breaks lines at spaces (or inside words too long for a line) to fit the rectangle's width.</summary>
    public bool WordWrap { get => wordWrap; set { if (wordWrap != value) { wordWrap = value; Changed(); } } }

    public TextOverflow Overflow { get => overflow; set { if (overflow != value) { overflow = value; Changed(); } } }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get => lineSpacing; set { if (lineSpacing != value) { lineSpacing = value; Changed(); } } }

    public bool RichText { get => richText; set { if (richText != value) { richText = value; Changed(); } } }

    /// <summary>Shows <paramref name="count"/> characters of <paramref name="buffer"/> from <paramref name="start"/>, without allocating.</summary>
    public void SetText(char[] buffer, int start, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (start < 0 || count < 0 || start + count > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(count), $"characters {start}…{start + count} lie outside a buffer of {buffer.Length}");
        SetText(buffer.AsSpan(start, count), null);
    }

    /// <summary>Shows the characters, without allocating.</summary>
    public void SetText(ReadOnlySpan<char> text) => SetText(text, null);

    public void SetText(string? text) => Content = text ?? "";

    void SetText(ReadOnlySpan<char> text, string? known)
    {
        if (text.SequenceEqual(chars.AsSpan(0, length)))
        {
            asString ??= known;
            return;
        }
        if (text.Length > chars.Length) chars = new char[Math.Max(text.Length, chars.Length * 2)];
        text.CopyTo(chars);
        length = text.Length;
        asString = known;
        Changed();
    }

    /// <summary>The width the text needs with lines broken only at line breaks, and the height it needs wrapped at the current width.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var metrics = Metrics;
            var wrapWidth = wordWrap ? RectTransform.Size.X : float.PositiveInfinity;
            if (preferredVersion == version && preferredWrapWidth.Equals(wrapWidth) && preferredMetrics == metrics) return preferred;
            measure ??= new TextLayout();
            var width = measure.Measure(this, metrics, float.PositiveInfinity).X;
            var height = measure.Measure(this, metrics, wrapWidth).Y;
            preferredVersion = version;
            preferredWrapWidth = wrapWidth;
            preferredMetrics = metrics;
            return preferred = new Vector2(width, height);
        }
    }

    public float PreferredWidth => PreferredSize.X;
    public float PreferredHeight => PreferredSize.Y;

    internal int Version => version;

    static IFontMetrics Metrics => World.Current.TryGetService<IFontMetrics>(out var metrics) ? metrics : AverageAdvanceFontMetrics.Instance;

    void Changed()
    {
        version++;
        SetDirty();
    }

    internal override void Populate(UIDrawList list, in UIEntry entry, Color color)
    {
        layout ??= new TextLayout();
        layout.Arrange(this, Metrics, entry.Local);
        if (layout.RunCount == 0) return;

        var m = entry.ToScreen;
        var screenScale = new Vector2(m.M21, m.M22).Length();
        var rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var first = list.RunCount;
        for (var i = 0; i < layout.RunCount; i++)
        {
            ref readonly var run = ref layout.Runs[i];
            var runColor = run.HasColor ? run.Color with { A = run.Color.A * color.A } : color;
            var start = list.AddChars(layout.Chars.AsSpan(run.CharStart, run.CharCount));
            list.AddRun(new UITextRun(entry.ToScreenPoint(run.Origin), run.Size * screenScale, rotation, runColor, run.Style, font, start, run.CharCount));
        }
        list.AddCommand(new UIDrawCommand(UIDrawKind.Text, null, color, first, list.RunCount - first, entry.Clipped, entry.Clip, this));
    }
}
