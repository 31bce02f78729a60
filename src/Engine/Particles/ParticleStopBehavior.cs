namespace Engine.Particles;

/// <summary>What stopping a particle system does to the particles already alive.</summary>
public enum ParticleStopBehavior
{
    /// <summary>They live out their lifetime.</summary>
    StopEmitting,
    /// <summary>They are removed at once.</summary>
    StopEmittingAndClear,
}
