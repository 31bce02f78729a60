using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>An item worn as a picture on the character's material (a gown's pattern).</summary>
public sealed partial class CustomizationTexture : CustomizationItem
{
    /// <summary>The names under which a renderer's material takes its picture.</summary>
    static readonly string[] TextureProperties = ["_MainTex", "_BaseMap"];

    [Serialized] internal TextureData[] m_textures = [];

    public TextureData[] Textures => m_textures;

    /// <summary>The first entry's texture, or null.</summary>
    public Texture? Texture => m_textures.Length > 0 ? m_textures[0].Texture.GetObject<Texture>() : null;

    /// <summary>
    /// Puts the item's pictures on <paramref name="renderer"/>; true when it looks different afterwards. An empty list
    /// hides the renderer (a plain look drawn by nothing), a change only when it was shown; otherwise the renderer shows, and each existing texture goes
    /// onto its material under the entry's property, or its fallback property when the material has no such property.
    /// </summary>
    public bool ApplyTo(MeshRenderer? renderer)
    {
        if (!renderer.IsAlive()) return false;
        if (m_textures.Length == 0)
        {
            var shown = renderer.Enabled;
            renderer.Enabled = false;
            return shown;
        }
        var changed = !renderer.Enabled;
        renderer.Enabled = true;
        foreach (var entry in m_textures)
        {
            var texture = entry.Texture.GetObject<Texture>();
            if (texture == null) continue;
            if (!HasProperty(entry.MaterialProperty) && !HasProperty(entry.MaterialFallbackProperty))
            {
                Log.Error($"{m_ID}: a material has no picture named '{entry.MaterialProperty}' or '{entry.MaterialFallbackProperty}'", this);
                continue;
            }
            if (renderer.Texture == texture.Path) continue;
            renderer.Texture = texture.Path;
            changed = true;
        }
        return changed;
    }

    static bool HasProperty(string name) => Array.IndexOf(TextureProperties, name) >= 0;
}
