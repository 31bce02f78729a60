using Engine.Core;

namespace Plugins.Ads;

/// <summary>What a test ad advertises: a made-up game with its line and colours.</summary>
public sealed record TestCreative(string Title, string Line, Color Background, Color Accent)
{
    public static readonly IReadOnlyList<TestCreative> All =
    [
        new("COMET COURIER", "Deliver parcels across the galaxy!", new Color(0.16f, 0.12f, 0.42f, 1f), new Color(1f, 0.78f, 0.2f, 1f)),
        new("LANTERN LAKE", "Light every lantern before dawn.", new Color(0.05f, 0.32f, 0.4f, 1f), new Color(1f, 0.55f, 0.35f, 1f)),
        new("PEBBLE PALS", "Stack, swap and smile!", new Color(0.44f, 0.2f, 0.36f, 1f), new Color(0.55f, 0.95f, 0.6f, 1f)),
    ];
}
