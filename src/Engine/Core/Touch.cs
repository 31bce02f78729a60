using System.Numerics;

namespace Engine.Core;

/// <summary>One pointer contact in screen pixels (origin bottom-left, +Y up) for the current frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
