/*
 * Passes play, emit and stop calls on to a list of particle systems, skipping entries that are
 * null or destroyed.
 */
using Engine.Content;
using Engine.Core;
using Engine.Particles;

namespace FTemplateNamespace;

/// <summary>A set of particle systems played, emitted and stopped together (each without its children).</summary>
public sealed class ParticlesHolder : Behaviour
{
    [Serialized] internal ParticleSystem?[] particles = [];

    public int Length => particles.Length;

    /// <summary>
    /// Does not skip dead entries: the result may be null or destroyed, and an index outside 0 to
    /// Length - 1 throws.
    /// </summary>
    public ParticleSystem? this[int index] => particles[index];

    /// <summary>True while any system still emits or has live particles.</summary>
    public bool IsPlaying
    {
        get
        {
            // ObjectLife.IsAlive asks whether the object still exists and must run first; the
            // system's own IsAlive asks about its emission and particles.
            foreach (var system in particles)
                if (ObjectLife.IsAlive(system) && system.IsAlive(withChildren: false)) return true;
            return false;
        }
    }

    public void Play()
    {
        foreach (var system in particles)
            if (ObjectLife.IsAlive(system)) system.Play(withChildren: false);
    }

    public void Emit(int count)
    {
        // Each living system gets the full count, so Emit(10) on three of them requests 30
        // particles.
        foreach (var system in particles)
            if (ObjectLife.IsAlive(system)) system.Emit(count);
    }

    public void Stop(bool clearParticles)
    {
        var behaviour = clearParticles ? ParticleStopBehavior.StopEmittingAndClear : ParticleStopBehavior.StopEmitting;
        foreach (var system in particles)
            if (ObjectLife.IsAlive(system)) system.Stop(withChildren: false, behaviour);
    }
}
