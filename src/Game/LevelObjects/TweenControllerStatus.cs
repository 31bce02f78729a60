namespace TiaraDash;

/// <summary>What a tween controller does to its tweens.</summary>
public enum TweenControllerStatus
{
    RUN = 0,
    PAUSE = 1,
}
