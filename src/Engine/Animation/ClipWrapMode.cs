namespace Engine.Animation;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrapMode
{
    /// <summary>Shows its last frame and stops; its time returns to the start.</summary>
    Once,
    Loop,
    /// <summary>Plays forwards, then backwards, and again.</summary>
    PingPong,
    /// <summary>Holds its last frame and keeps counting as playing.</summary>
    ClampForever,
}
