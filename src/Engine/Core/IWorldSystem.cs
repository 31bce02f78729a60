namespace Engine.Core;

/// <summary>An engine system that runs at fixed points of every frame (physics, tweens, input, rendering…).</summary>
public interface IWorldSystem
{
    /// <summary>The phases this system runs in.</summary>
    FramePhase Phases { get; }

    /// <summary>Runs the system for one phase. Inside <see cref="FramePhase.FixedStep"/> the step length is <see cref="FrameTime.FixedDeltaTime"/>.</summary>
    void Run(FramePhase phase);
}
