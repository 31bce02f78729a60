using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>The coins picked up in the level, shown when the display is enabled, multiplied by the runner's perfect-shift multiplier when asked.</summary>
public sealed class CollectedCoinMonitor : Monitor
{
    public string Prefix = "";
    public Text? text;
    public bool AddMultiplier;

    protected override void OnEnable()
    {
        if (!text.IsAlive()) return;
        var game = SingletonBehaviour<GameManager>.Instance;
        var collected = game.IsAlive() ? game.CollectedCoinAmount : 0;
        NumberText.SetText(text, collected * (AddMultiplier ? LevelRunner.PerfectShiftMultiplier : 1), Prefix, null);
    }
}
