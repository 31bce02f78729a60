/*
 * Holds one Show or Hide request that UIModule queues when its delay is positive; Initialize must
 * set every field before Execute counts the delay down and replays the request.
 */
namespace FTemplateNamespace;

public sealed partial class UIModule
{
    /// <summary>A delayed show or hide: once the delay has run out it asks the UI module again, without the delay.</summary>
    public sealed class UIElementSetVisibilityJob : IAnimationJob
    {
        UIElementType type;
        bool shouldShow;
        float duration;
        float autoHideInSeconds;
        float t;

        public void Initialize(UIElementType type, bool shouldShow, float delay, float duration, float autoHideInSeconds)
        {
            this.type = type;
            this.shouldShow = shouldShow;
            this.duration = duration;
            this.autoHideInSeconds = autoHideInSeconds;
            t = delay;
        }

        public bool Execute(float deltaTime)
        {
            // With a delay of 0.5 and steps of 0.2, t goes 0.3, 0.1, -0.1, so the third call
            // fires.
            t -= deltaTime;
            if (t > 0f) return true;
            var ui = FTemplate.UI;
            // A module destroyed during the wait drops the request.
            if (ui == null || ui.IsDestroyed) return false;
            // A positive autoHideInSeconds makes Show queue a second job for the hide.
            if (shouldShow) ui.Show(type, duration, 0f, autoHideInSeconds);
            else ui.Hide(type, duration, 0f);
            return false;
        }

        public bool CheckAnimatedObject(object animatedObject) => false;

        public bool IsValid() => true;

        public void Clear() { }
    }
}
