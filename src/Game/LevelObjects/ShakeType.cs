namespace TiaraDash;

/// <summary>What a <see cref="BasicDOShake"/> shakes.</summary>
public enum ShakeType
{
    Position = 0,
    Rotation = 1,
    Scale = 2,
}
