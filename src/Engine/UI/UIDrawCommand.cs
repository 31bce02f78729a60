using Engine.Core;

namespace Engine.UI;

/// <summary>
/// One thing the backend draws, in draw order. A mesh covers <see cref="Count"/> vertices from <see cref="First"/> in
/// <see cref="UIDrawList.Vertices"/>; a text covers runs of <see cref="UIDrawList.TextRuns"/>. With <see cref="Clipped"/>
/// set, nothing outside <see cref="ClipRect"/> (screen pixels) may show.
/// </summary>
public readonly record struct UIDrawCommand(
    UIDrawKind Kind,
    Texture? Texture,
    Color Color,
    int First,
    int Count,
    bool Clipped,
    Rect ClipRect,
    Graphic Source);
