using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>The level-failed screen's line saying why the level was lost (the finish that ended it tells), else <see cref="Default"/>.</summary>
public sealed class FailureReasonMonitor : Monitor
{
    public Text? text;
    public string Default = "So close! Try again.";

    protected override void OnEnable()
    {
        if (!text.IsAlive()) return;
        var game = SingletonBehaviour<GameManager>.Instance;
        text.SetText(game.IsAlive() && game.FailureReason.Length > 0 ? game.FailureReason : Default);
    }
}
