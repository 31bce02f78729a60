using Engine.Core;

namespace FTemplateNamespace;

public sealed partial class ShopScene
{
    /// <summary>Where the preview shows a category's items, and which group of categories is shown together.</summary>
    [Serializable]
    public sealed class ShopCategoryProperties
    {
        public string Category = "";

        /// <summary>Categories of one group show together; a tab shows the group of its own category.</summary>
        public int Group;

        /// <summary>The object that shows the category: object items are spawned under it, material and picture items go onto its renderer.</summary>
        public SceneObject? PreviewTarget;

        /// <summary>A stand-in seen while the scene is authored; removed when the scene loads.</summary>
        public SceneObject? EditorPreview;
    }
}
