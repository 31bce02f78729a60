namespace Engine.Core;

/// <summary>The points in a frame where engine systems run, in frame order.</summary>
[Flags]
public enum FramePhase
{
    None = 0,
    /// <summary>Start of the frame: queued messages and finished web requests are delivered.</summary>
    Messages = 1 << 0,
    /// <summary>Once per fixed step, after the fixed updates: physics and its trigger and collision callbacks.</summary>
    FixedStep = 1 << 1,
    /// <summary>Input is read and UI pointer events are raised.</summary>
    Input = 1 << 2,
    /// <summary>After updates and resumed sequences: tweens and UI jobs.</summary>
    Tweens = 1 << 3,
    /// <summary>After late updates: animators, particles, the camera rig.</summary>
    PostLateUpdate = 1 << 4,
    /// <summary>Drawing, by the backend.</summary>
    Render = 1 << 5,
}
