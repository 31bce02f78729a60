using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A piece of one line of text in one style. <see cref="Origin"/> is the top-left corner of the run's line box in screen
/// pixels (+Y up); the characters are <see cref="CharCount"/> from <see cref="CharStart"/> in <see cref="UIDrawList.Chars"/>.
/// <see cref="Rotation"/> turns the run about its origin, in degrees counter-clockwise.
/// </summary>
public readonly record struct UITextRun(
    Vector2 Origin,
    float FontSize,
    float Rotation,
    Color Color,
    FontStyle Style,
    FontAsset? Font,
    int CharStart,
    int CharCount);
