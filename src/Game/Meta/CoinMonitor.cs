using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>The coin counter: the shown coin balance behind a prefix, written every frame without allocating.</summary>
public sealed class CoinMonitor : Monitor
{
    public Text? text;
    public string Prefix = "";

    protected override void Update()
    {
        var coins = SingletonBehaviour<CoinManager>.Instance;
        if (text.IsAlive() && coins.IsAlive()) NumberText.SetText(text, coins.GetDisplayCoin, Prefix, null);
    }
}
