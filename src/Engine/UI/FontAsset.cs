using Engine.Core;

namespace Engine.UI;

/// <summary>A font file of the content (TTF or OTF); texts without one use the backend's default font.</summary>
public sealed class FontAsset : Asset
{
    /// <summary>The font file, relative to the content folder ("Fonts/Nunito.ttf").</summary>
    public string Path { get; set; } = "";
}
