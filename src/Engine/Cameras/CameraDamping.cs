namespace Engine.Cameras;

/// <summary>
/// Frame-rate independent easing for the camera rig. A damping time is how long the rig takes to close 99 % of a
/// sudden gap; 0 or less follows at once. Splitting a time span into more or fewer frames gives the same result.
/// </summary>
public static class CameraDamping
{
    const float Remaining = 0.01f;

    /// <summary>The fraction of the remaining gap to close in a frame of <paramref name="deltaTime"/> seconds.</summary>
    public static float Fraction(float dampingTime, float deltaTime)
    {
        if (dampingTime <= 0f) return 1f;
        if (deltaTime <= 0f) return 0f;
        return 1f - MathF.Pow(Remaining, deltaTime / dampingTime);
    }

    /// <summary>Moves an angle in degrees towards a target along the shorter way round.</summary>
    public static float Angle(float current, float target, float dampingTime, float deltaTime)
    {
        var delta = (target - current) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return current + delta * Fraction(dampingTime, deltaTime);
    }
}
