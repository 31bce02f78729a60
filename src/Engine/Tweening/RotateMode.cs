namespace Engine.Tweening;

/// <summary>How a rotation tween reads its Euler-angle value.</summary>
public enum RotateMode
{
    /// <summary>Turn to the target orientation the shortest way (never more than 180°).</summary>
    Fast,
    /// <summary>Interpolate the Euler angles themselves, so a target of 720° about an axis turns twice.</summary>
    FastBeyond360,
    /// <summary>Turn by the given angles about the world axes (the parent's axes for a local rotation).</summary>
    WorldAxisAdd,
    /// <summary>Turn by the given angles about the object's own axes.</summary>
    LocalAxisAdd,
}
