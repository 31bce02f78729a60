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

    /// <summary>The text's characters, kept between shows; grows only for a longer prefix.</summary>
    [NonCloned] char[] characters = [];

    protected override void OnEnable()
    {
        if (!player.IsAlive())
        {
            var level = SingletonBehaviour<Level>.Instance;
            if (level.IsAlive()) player = level.player;
        }
        if (!Text.IsAlive() || !player.IsAlive()) return;
        // Written in place: the text shows the characters without a string being made for them.
        if (characters.Length < Prefix.Length + 12) characters = new char[Prefix.Length + 12];
        Span<char> text = characters;
        Prefix.CopyTo(text);
        text[Prefix.Length] = 'x';
        player.GetTotalPerfectShiftMultiplier.TryFormat(text[(Prefix.Length + 1)..], out var digits, provider: CultureInfo.InvariantCulture);
        Text.SetText(text[..(Prefix.Length + 1 + digits)]);
    }
}
