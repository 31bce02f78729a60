/*
 * Polls the particles on each Execute and returns true while they play; when they stop or are
 * gone, it switches the target off and returns false to end the job. Initialize must supply both
 * objects before the first Execute.
 */
using Engine.Core;

namespace FTemplateNamespace;

public sealed partial class UIModule
{
    /// <summary>Switches an object off once the particles it watches have all died out.</summary>
    public sealed class DeactivateOnParticlesStopJob : IAnimationJob
    {
        SceneObject? target;
        ParticlesHolder? particles;

        public void Initialize(SceneObject target, ParticlesHolder particles)
        {
            this.target = target;
            this.particles = particles;
        }

        public bool Execute(float deltaTime)
        {
            // A delta of positive infinity skips the wait and switches the target off at once,
            // even if the particles still play.
            if (!float.IsPositiveInfinity(deltaTime) && particles.IsAlive() && particles.IsPlaying) return true;
            if (target.IsAlive()) target.SetActive(false);
            return false;
        }

        public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, target);

        public bool IsValid() => target.IsAlive() && particles.IsAlive();

        public void Clear()
        {
            target = null;
            particles = null;
        }
    }
}
