using Engine.UI;

namespace FTemplateNamespace;

public sealed partial class GalleryConfiguration
{
    /// <summary>One entry of the level list. Its <see cref="ID"/> is also the name of the level's scene.</summary>
    [Serializable]
    public sealed class LevelHolder
    {
        public string ID = "";

        /// <summary>The picture on the level's gallery card.</summary>
        public Sprite? Icon;

        /// <summary>The level's position in the list; rewritten whenever the list is handed to the gallery.</summary>
        public int Index;

        /// <summary>Seconds a great run of the level takes (its par time, for the stars of a finished run); 0 when it has none.</summary>
        public float ParSeconds;

        public override string ToString() => $"{ID} (#{Index})";
    }
}
