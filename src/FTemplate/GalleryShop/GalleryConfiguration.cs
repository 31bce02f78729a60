using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>The level list of the gallery: the levels in play order and how they group into stages.</summary>
public sealed partial class GalleryConfiguration : Asset
{
    public LevelHolder[] m_levels = [];

    /// <summary>How many levels make one stage (read through the gallery's <c>CheckpointsPerStage</c>).</summary>
    public int CheckpointsPerLevel;

    /// <summary>When set, the last level of every stage is a bonus level.</summary>
    public bool HasBonusLevels;

    public LevelHolder[] Levels => m_levels;

    /// <summary>
    /// A configuration whose level <c>i</c> has the ID <c>levelIDs[i]</c>, the icon <c>levelIcons[i]</c> and the
    /// index <c>i</c>; the icons must be at least as many as the IDs.
    /// </summary>
    public static GalleryConfiguration CreateFrom(IReadOnlyList<string> levelIDs, IReadOnlyList<Sprite?> levelIcons)
    {
        if (levelIcons.Count < levelIDs.Count)
            throw new ArgumentException($"{levelIDs.Count} levels but only {levelIcons.Count} icons", nameof(levelIcons));
        var configuration = new GalleryConfiguration { m_levels = new LevelHolder[levelIDs.Count] };
        for (var i = 0; i < levelIDs.Count; i++) configuration.m_levels[i] = new LevelHolder { ID = levelIDs[i], Icon = levelIcons[i], Index = i };
        return configuration;
    }
}
