namespace FTemplateNamespace;

public sealed partial class CustomizationTexture
{
    /// <summary>One picture of the item, the renderer's material slot it goes into and the material property it sets.</summary>
    [Serializable]
    public sealed class TextureData
    {
        public CustomizationObjectHolder Texture = new();
        public int MaterialIndex;
        public string MaterialProperty = "_MainTex";
        public string MaterialFallbackProperty = "_BaseMap";
    }
}
