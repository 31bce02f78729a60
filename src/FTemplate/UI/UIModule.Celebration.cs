using Engine.Content;
using Engine.Core;

namespace FTemplateNamespace;

/// <summary>The celebration particles played at a completed level and on unlocks.</summary>
public sealed partial class UIModule
{
    [Serialized] internal ParticlesHolder? celebrationParticles;
    [Serialized] internal SceneObject? celebrationParticlesRoot;

    /// <summary>Plays the celebration; its root switches off again once the particles have died out.</summary>
    public void PlayCelebrationParticles()
    {
        if (!celebrationParticles.IsAlive()) return;
        var root = celebrationParticlesRoot.IsAlive() ? celebrationParticlesRoot : celebrationParticles.SceneObject;
        AnimationSystem<DeactivateOnParticlesStopJob>.NewAnimation().Initialize(root, celebrationParticles);
        root.SetActive(true);
        celebrationParticles.Play();
    }

    /// <summary>Stops the celebration at once (at every level close).</summary>
    public void ClearCelebrationParticles()
    {
        if (!celebrationParticles.IsAlive()) return;
        celebrationParticles.Stop(clearParticles: true);
        var root = celebrationParticlesRoot.IsAlive() ? celebrationParticlesRoot : celebrationParticles.SceneObject;
        root.SetActive(false);
    }
}
