using Engine.Core;

namespace Engine.Platform;

/// <summary>The quality levels (lowest first) and the current one, for the current world.</summary>
public static class QualitySettings
{
    static QualityState State => World.Current.Service<QualityState>();

    public static string[] Names
    {
        get
        {
            var levels = State.Levels;
            var names = new string[levels.Count];
            for (var i = 0; i < names.Length; i++) names[i] = levels[i].Name;
            return names;
        }
    }

    public static QualityLevel Current => State.Levels[State.Current];

    public static int GetQualityLevel() => State.Current;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) => State.Select(index, applyExpensiveChanges);

    /// <summary>One level down; nothing at the lowest.</summary>
    public static void DecreaseLevel(bool applyExpensiveChanges = false) => State.Select(State.Current - 1, applyExpensiveChanges);

    /// <summary>One level up; nothing at the highest.</summary>
    public static void IncreaseLevel(bool applyExpensiveChanges = false) => State.Select(State.Current + 1, applyExpensiveChanges);
}
