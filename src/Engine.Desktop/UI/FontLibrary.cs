using Engine.Core;
using Engine.UI;

namespace Engine.Desktop.UI;

/// <summary>
/// The window's fonts: the system's sans-serif in regular and bold for texts without a font of their own, and content
/// fonts loaded on first use. It is also the UI's text measure, so layout uses the very advances that drawing uses.
/// </summary>
internal sealed class FontLibrary : IFontMetrics, IDisposable
{
    readonly Func<string, string?> resolve;
    readonly Dictionary<string, UiFont> contentFonts = new(StringComparer.Ordinal);
    readonly UiFont regular;
    readonly UiFont bold;
    bool disposed;

    /// <param name="resolve">Turns a content path into a file on disk, or null when there is none.</param>
    public FontLibrary(Func<string, string?> resolve)
    {
        this.resolve = resolve;
        regular = UiFont.Load(FontLocator.Find(bold: false));
        var boldFile = FontLocator.Find(bold: true);
        bold = boldFile != null && boldFile != regular.File ? UiFont.Load(boldFile) : regular;
    }

    /// <summary>Which fonts are in use, for the log.</summary>
    public string Description => regular.File != null ? $"fonts {regular.File} and {bold.File}" : "Raylib's built-in font (no TrueType font found)";

    /// <summary>The font that draws a text of <paramref name="font"/> (null for the default) in a style.</summary>
    public UiFont For(FontAsset? font, bool isBold)
    {
        if (font == null || string.IsNullOrEmpty(font.Path)) return isBold ? bold : regular;
        if (contentFonts.TryGetValue(font.Path, out var loaded)) return loaded;
        var file = resolve(font.Path);
        if (file == null) Log.Error($"font '{font.Path}' was not found in the content folder; using the default font");
        loaded = file != null ? UiFont.Load(file) : regular;
        contentFonts[font.Path] = loaded;
        return loaded;
    }

    public float GetAdvance(FontAsset? font, char c, float fontSize, bool isBold) => For(font, isBold).Advance(c, fontSize);

    public float GetLineHeight(FontAsset? font, float fontSize) => UiFont.LineHeightRatio * fontSize;

    public float GetAscent(FontAsset? font, float fontSize) => For(font, false).AscentRatio * fontSize;

    /// <summary>Unloads the fonts; safe to call twice (the world disposes its services, the window its own parts).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var font in contentFonts.Values)
            if (font != regular) font.Dispose();
        if (bold != regular) bold.Dispose();
        regular.Dispose();
    }
}
