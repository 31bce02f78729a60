using Engine.Core;

namespace Engine.Tweening;

/// <summary>One axis (0 = x, 1 = y, 2 = z) of a transform vector; the other two axes stay free for other movers.</summary>
internal readonly struct TransformAxisAccessor(Transform transform, TransformChannel channel, int axis) : ITweenAccessor<float>
{
    public float Get() => Vector(channel).Get()[axis];

    public void Set(float value)
    {
        var vector = Vector(channel);
        var current = vector.Get();
        current[axis] = value;
        vector.Set(current);
    }

    TransformVectorAccessor Vector(TransformChannel of) => new(transform, of);

    public EngineObject? Owner => transform;
}
