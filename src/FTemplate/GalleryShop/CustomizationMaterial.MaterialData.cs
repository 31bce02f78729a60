namespace FTemplateNamespace;

public sealed partial class CustomizationMaterial
{
    /// <summary>One material of the item and the renderer's material slot it goes into.</summary>
    [Serializable]
    public sealed class MaterialData
    {
        public CustomizationObjectHolder Material = new();
        public int MaterialIndex;
    }
}
