using Engine.UI;

namespace FTemplateNamespace;

public sealed partial class ShopConfiguration
{
    /// <summary>A collector rank: its name and icon, and how many purchases lead on to the next rank.</summary>
    [Serializable]
    public sealed class RankData
    {
        public string Name = "";
        public Sprite? Icon;
        public int ProgressToNext = 1;
    }
}
