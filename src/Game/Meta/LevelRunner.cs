using Engine.Core;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>The player's runner of the loaded level, as the coin displays and the level-end payout reach it.</summary>
static class LevelRunner
{
    /// <summary>The runner of the current level, or null when no level (or no runner) is loaded.</summary>
    public static Player? Current
    {
        get
        {
            var level = SingletonBehaviour<Level>.Instance;
            return level.IsAlive() && level.player.IsAlive() ? level.player : null;
        }
    }

    /// <summary>The runner's perfect-shift multiplier; 1 (no bonus) when there is no runner to ask.</summary>
    public static int PerfectShiftMultiplier => Current?.GetTotalPerfectShiftMultiplier ?? 1;
}
