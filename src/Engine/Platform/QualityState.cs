using Engine.Core;

namespace Engine.Platform;

/// <summary>The quality levels of one world and the current one; starts at the highest.</summary>
public sealed class QualityState
{
    static readonly QualityLevel[] Defaults =
    [
        new("Very Low", Shadows: false, ShadowMapSize: 0, AntiAliasing: 0, RenderScale: 0.5f),
        new("Low", Shadows: false, ShadowMapSize: 0, AntiAliasing: 0, RenderScale: 0.75f),
        new("Medium", Shadows: true, ShadowMapSize: 1024, AntiAliasing: 0, RenderScale: 1f),
        new("High", Shadows: true, ShadowMapSize: 2048, AntiAliasing: 2, RenderScale: 1f),
        new("Very High", Shadows: true, ShadowMapSize: 2048, AntiAliasing: 4, RenderScale: 1f),
        new("Ultra", Shadows: true, ShadowMapSize: 4096, AntiAliasing: 4, RenderScale: 1f),
    ];

    QualityLevel[] levels = Defaults;
    int current = Defaults.Length - 1;

    public IReadOnlyList<QualityLevel> Levels => levels;
    public int Current => current;

    /// <summary>Raised after the level changed, with whether expensive changes (anti-aliasing, render targets) may be applied.</summary>
    public event Action<QualityLevel, bool>? Changed;

    /// <summary>Replaces the list of levels (lowest first) and selects the highest.</summary>
    public void SetLevels(IReadOnlyList<QualityLevel> newLevels)
    {
        if (newLevels.Count == 0) throw new ArgumentException("at least one quality level is needed", nameof(newLevels));
        levels = newLevels.ToArray();
        Select(levels.Length - 1, applyExpensiveChanges: true, force: true);
    }

    /// <summary>Selects a level; an index outside the list is clamped to it.</summary>
    public void Select(int index, bool applyExpensiveChanges = true) => Select(index, applyExpensiveChanges, force: false);

    void Select(int index, bool applyExpensiveChanges, bool force)
    {
        var clamped = Math.Clamp(index, 0, levels.Length - 1);
        if (clamped == current && !force) return;
        current = clamped;
        Log.Info($"Quality level {current} ({levels[current].Name})");
        Changed?.Invoke(levels[current], applyExpensiveChanges);
    }
}
