using System.Numerics;

namespace Engine.UI;

/// <summary>One corner of a UI triangle: screen pixels (origin bottom-left, +Y up) and texture coordinates (0…1, origin at the image's top-left).</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV);
