using Engine.Content;
using Engine.Core;
using Engine.Rendering;

namespace FTemplateNamespace;

/// <summary>An item worn as a change of material on the character (a gown's colour).</summary>
public sealed partial class CustomizationMaterial : CustomizationItem
{
    [Serialized] internal MaterialData[] m_materials = [];

    public MaterialData[] Materials => m_materials;

    /// <summary>The first entry's material, or null.</summary>
    public Material? Material => m_materials.Length > 0 ? m_materials[0].Material.GetObject<Material>() : null;

    /// <summary>
    /// Puts the item's materials on <paramref name="renderer"/>; true when it looks different afterwards. A renderer
    /// draws one material, so every entry's slot clamps to that one and the last existing material shows. An empty
    /// list changes nothing.
    /// </summary>
    public bool ApplyTo(MeshRenderer? renderer)
    {
        if (!renderer.IsAlive()) return false;
        var changed = false;
        foreach (var entry in m_materials)
        {
            var material = entry.Material.GetObject<Material>();
            if (material == null || material.IsOn(renderer)) continue;
            material.PutOn(renderer);
            changed = true;
        }
        return changed;
    }
}
