/*
 * Moves a canvas group's alpha to a target in a straight line over a set time, stepped by the
 * animation system. CanvasGroupTransition stops any earlier fade of the group before starting this
 * one, so two fades do not fight over one alpha.
 */
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

public sealed partial class UIElement
{
    /// <summary>Fades a canvas group's alpha linearly to a target.</summary>
    public sealed class CanvasGroupSetAlphaJob : IAnimationJob
    {
        CanvasGroup? canvasGroup;
        float initialAlpha;
        float targetAlpha;
        float speed;
        float t;

        public void Initialize(CanvasGroup group, float targetAlpha, float duration)
        {
            canvasGroup = group;
            // The start is read here, so the caller must set the group's alpha before this call.
            initialAlpha = group.Alpha;
            this.targetAlpha = targetAlpha;
            speed = 1f / duration;
            t = 0f;
        }

        public bool Execute(float deltaTime)
        {
            if (!canvasGroup.IsAlive()) return false;
            t += speed * deltaTime;
            // From 0 to 1 in 0.5 s, speed is 2: a 0.1 s step adds 0.2 to t, giving alpha 0.2.
            if (t < 1f)
            {
                canvasGroup.Alpha = initialAlpha + (targetAlpha - initialAlpha) * t;
                return true;
            }
            canvasGroup.Alpha = targetAlpha;
            return false;
        }

        public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, canvasGroup);

        public bool IsValid() => canvasGroup.IsAlive();

        public void Clear() => canvasGroup = null;
    }
}
