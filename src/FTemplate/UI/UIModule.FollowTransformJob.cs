/*
 * Counts down a duration and, on each Execute, moves the follower to the target's current pose
 * plus the offset. It ends when the time runs out or either transform is gone, leaving the
 * follower where it was last placed.
 */
using System.Numerics;
using Engine.Core;

namespace FTemplateNamespace;

public sealed partial class UIModule
{
    /// <summary>Keeps an object at a fixed offset from a moving transform, with its rotation, for a while.</summary>
    public sealed class FollowTransformJob : IAnimationJob
    {
        Transform? follower;
        Transform? target;
        /// <summary>
        /// In the target's local space, so it turns with the target.
        /// </summary>
        Vector3 offset;
        float t;

        public void Initialize(Transform follower, Transform target, Vector3 offset, float duration)
        {
            this.follower = follower;
            this.target = target;
            this.offset = offset;
            t = duration;
        }

        public bool Execute(float deltaTime)
        {
            // Time is taken off before the move, so the step that reaches zero no longer moves the
            // follower.
            t -= deltaTime;
            if (t <= 0f || !follower.IsAlive() || !target.IsAlive()) return false;
            follower.SetPositionAndRotation(target.TransformPoint(offset), target.Rotation);
            return true;
        }

        public bool CheckAnimatedObject(object animatedObject) => ReferenceEquals(animatedObject, follower);

        public bool IsValid() => follower.IsAlive() && target.IsAlive();

        public void Clear()
        {
            follower = null;
            target = null;
        }
    }
}
