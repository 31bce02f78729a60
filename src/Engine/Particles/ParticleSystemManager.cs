using System.Numerics;
using Engine.Core;

namespace Engine.Particles;

/// <summary>
/// Advances every enabled <see cref="ParticleSystem"/> once a frame after the late updates, and lists them for the
/// renderer, which draws each system's <see cref="ParticleSystem.Particles"/>.
/// </summary>
public sealed class ParticleSystemManager : IWorldSystem
{
    readonly SlotList<ParticleSystem> systems = new();

    public FramePhase Phases => FramePhase.PostLateUpdate;

    /// <summary>World gravity that <see cref="ParticleSystem.gravityModifier"/> scales.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The enabled systems on active objects, in no particular order.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    internal void Add(ParticleSystem system) => systems.Add(system);
    internal void Remove(ParticleSystem system) => systems.Remove(system);

    public void Run(FramePhase phase)
    {
        var time = World.Current.Time;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            s.Simulate(s.useUnscaledTime ? time.UnscaledDeltaTime : time.FrameDelta, Gravity);
        }
    }
}
