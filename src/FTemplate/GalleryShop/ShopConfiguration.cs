using Engine.Content;
using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// The shop's catalogue: its tabs of items (one tab per category), the collector ranks, the steps towards each free
/// item, an optional scene that hosts the shop, and the coins the coins video grants.
/// </summary>
public sealed partial class ShopConfiguration : Asset, IContentCheck
{
    public static readonly int[] DefaultFreeUnlockIntervals = [4, 8, 12];

    [Serialized] internal TabHolder[] m_tabs = [];
    [Serialized] internal float m_shopItemWidth = 150f;
    [Serialized] internal RankData[] m_ranks = [];
    [Serialized] internal Color m_maxRankColor = Color.Yellow;

    /// <summary>Progress steps needed for each successive free item; the last one repeats.</summary>
    [Serialized] internal int[] freeUnlockIntervals = [.. DefaultFreeUnlockIntervals];

    [Serialized] internal bool m_autoSaveFreeUnlockProgress = true;
    [Serialized] internal string m_shopScene = "";
    [NonCloned] internal bool shopSceneValidated;
    [Serialized] internal string m_videoAdForCoinsAmountRemoteKey = "shop_reward";
    [Serialized] internal int m_videoAdForCoinsDefaultAmount = 500;

    public TabHolder[] Tabs => m_tabs;
    public float ShopItemWidth => m_shopItemWidth;

    /// <summary>The collector ranks in order; none turns ranks off.</summary>
    public RankData[] Ranks => m_ranks;

    /// <summary>The rank bar's colour once everything is bought.</summary>
    public Color MaxRankColor => m_maxRankColor;

    public bool AutoSaveFreeUnlockProgress => m_autoSaveFreeUnlockProgress;
    public string VideoAdForCoinsRemoteKey => m_videoAdForCoinsAmountRemoteKey;
    public int VideoAdForCoinsDefaultAmount => m_videoAdForCoinsDefaultAmount;

    internal int[] FreeUnlockIntervals => freeUnlockIntervals;

    public void CheckContent(ContentCheck check)
    {
        foreach (var (field, problem) in ShopConfigurationCheck.Problems(this)) check.Fail(field, problem);
    }

    /// <summary>Gives item <c>j</c> of every tab the price <c>prices[j]</c>, as far as both reach.</summary>
    public void UpdatePrices(long[] prices)
    {
        foreach (var tab in m_tabs)
            for (var j = 0; j < tab.Items.Length && j < prices.Length; j++)
                tab.Items[j]?.UpdatePrice(prices[j]);
    }
}
