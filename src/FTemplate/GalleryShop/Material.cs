using Engine.Core;
using Engine.Rendering;

namespace FTemplateNamespace;

/// <summary>A surface look that customization items put on a renderer: its colour (a gown's cloth, say).</summary>
public sealed class Material : Asset
{
    public Color color = Color.White;

    /// <summary>Whether the renderer already shows this material.</summary>
    internal bool IsOn(MeshRenderer renderer) => renderer.Color == color;

    internal void PutOn(MeshRenderer renderer) => renderer.Color = color;
}
