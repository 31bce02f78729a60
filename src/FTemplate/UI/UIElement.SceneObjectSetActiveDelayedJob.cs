/*
 * Waits out a hide transition before its object, or the root canvas, is switched off, so the
 * transition stays visible until it ends.
 */
using Engine.Core;

namespace FTemplateNamespace;

public sealed partial class UIElement
{
    /// <summary>Switches an object on or off once its delay has run out.</summary>
    public sealed class SceneObjectSetActiveDelayedJob : IAnimationJob
    {
        SceneObject? gameObject;
        bool shouldActivate;
        float t;

        public void Initialize(SceneObject target, bool shouldActivate, float delay)
        {
            gameObject = target;
            this.shouldActivate = shouldActivate;
            t = delay;
        }

        public bool Execute(float deltaTime)
        {
            t -= deltaTime;
            // With 0.3 s left, a 0.1 s step keeps waiting; an infinite step switches the object
            // immediately.
            if (t > 0f) return true;
            if (gameObject.IsAlive()) gameObject.SetActive(shouldActivate);
            return false;
        }

        /// <summary>
        /// Show finds a pending switch-off through this match and cancels it uncompleted; otherwise
        /// it would later turn off the element just shown.
        /// </summary>
        public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, gameObject);

        public bool IsValid() => gameObject.IsAlive();

        public void Clear() => gameObject = null;
    }
}
