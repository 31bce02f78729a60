using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>The level list of the gallery: the levels in play order and how they group into stages.</summary>
public sealed partial class GalleryConfiguration : Asset, IContentCheck
{
    public LevelHolder[] m_levels = [];

    /// <summary>How many levels make one stage (read through the gallery's <c>CheckpointsPerStage</c>).</summary>
    public int CheckpointsPerLevel;

    /// <summary>When set, the last level of every stage is a bonus level.</summary>
    public bool HasBonusLevels;

    public LevelHolder[] Levels => m_levels;

    /// <summary>
    /// The level list must name each level's scene once, and a stage holds at least one level (two with bonus levels,
    /// whose last one is the bonus) and no more levels than the list has.
    /// </summary>
    public void CheckContent(ContentCheck check)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < m_levels.Length; i++)
        {
            var field = $"m_levels[{i}].ID";
            var id = m_levels[i]?.ID;
            if (string.IsNullOrEmpty(id)) check.Fail(field, "a level needs the name of its scene as its ID");
            else if (seen.TryGetValue(id, out var first)) check.Fail(field, $"'{id}' is listed twice (first as m_levels[{first}]); each level is listed once");
            else
            {
                seen[id] = i;
                if (!check.HasScene(id)) check.Fail(field, $"there is no scene '{id}' (no scene file '{id}.json' under scenes/)");
            }
        }
        var fewest = HasBonusLevels ? 2 : 1;
        var most = Math.Max(fewest, m_levels.Length);
        if (CheckpointsPerLevel < fewest || CheckpointsPerLevel > most)
            check.Fail(nameof(CheckpointsPerLevel), $"{CheckpointsPerLevel} is out of range: a stage holds {fewest} to {most} levels{(HasBonusLevels ? " (the last one its bonus level)" : "")}");
    }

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
