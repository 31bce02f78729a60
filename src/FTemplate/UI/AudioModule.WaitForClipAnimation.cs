/*
 * Counts real time for a non-looping sound and then returns its source to the audio module's pool.
 * The module's Play method initialises the job right after taking it from the animation system,
 * which steps it each frame and clears it at the end.
 */
using Engine.Audio;
using Engine.Core;

namespace FTemplateNamespace;

public sealed partial class AudioModule
{
    /// <summary>Gives a one-shot sound's source back to the pool once its clip has played.</summary>
    public sealed class WaitForClipAnimation : IAnimationJob
    {
        AudioSource? audioSource;
        float delay;
        float t;

        public void Initialize(AudioSource source, float clipLength)
        {
            audioSource = source;
            delay = clipLength;
            t = 0f;
        }

        public bool Execute(float deltaTime)
        {
            t += deltaTime;
            // An infinite step passes any finite delay, so completing the job early returns the
            // source at once.
            if (t < delay) return true;
            var module = FTemplate.Audio;
            if (module.IsAlive()) module.Pool(audioSource);
            return false;
        }

        public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, audioSource);

        public bool IsValid() => audioSource.IsAlive();

        public void Clear() => audioSource = null;
    }
}
