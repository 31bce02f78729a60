using System.Globalization;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>The perfect-shift text: its prefix and the runner's perfect-shift multiplier, as "PERFECT! x3".</summary>
public sealed class PerfectShiftFeedbackMonitor : Monitor
{
    public Text? Text;
    public string Prefix = "PERFECT! ";

    /// <summary>The runner whose multiplier is shown; the level's runner when none is set.</summary>
    public Player? player;

    /// <summary>The texts made so far, by multiplier: a multiplier reached again shows the text made the first time.</summary>
    [NonCloned] readonly Dictionary<int, string> texts = new();

    protected override void OnEnable()
    {
        if (!player.IsAlive())
        {
            var level = SingletonBehaviour<Level>.Instance;
            if (level.IsAlive()) player = level.player;
        }
        if (!Text.IsAlive() || !player.IsAlive()) return;
        Text.SetText(TextFor(player.GetTotalPerfectShiftMultiplier));
    }

    string TextFor(int multiplier)
    {
        if (!texts.TryGetValue(multiplier, out var text)) texts[multiplier] = text = Prefix + "x" + multiplier.ToString(CultureInfo.InvariantCulture);
        return text;
    }
}
