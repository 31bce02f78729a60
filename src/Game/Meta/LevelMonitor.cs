using System.Globalization;
using Engine.Core;
using Engine.UI;
using FTemplateNamespace;

namespace TiaraDash;

/// <summary>The level number of the HUD: "LEVEL " and the number of the level being played, counting from 1.</summary>
public sealed class LevelMonitor : Monitor
{
    public Text? text;

    protected override void OnEnable()
    {
        var gallery = FTemplate.Gallery;
        if (!text.IsAlive() || !gallery.IsAlive()) return;
        text.SetText("LEVEL " + (gallery.TotalPlayedLevelCount + 1).ToString(CultureInfo.InvariantCulture));
    }
}
