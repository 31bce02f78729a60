/*
 * Lets vector tweening code read and write one of three transform properties through a single
 * accessor, with the channel fixed at construction.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>A transform's world position, local position or local scale.</summary>
internal readonly struct TransformVectorAccessor(Transform transform, TransformChannel channel) : ITweenAccessor<Vector3>
{
    /// <summary>
    /// Unlisted channels fall through to local scale here and in Set, so both must change together
    /// or reads and writes would hit different properties.
    /// </summary>
    public Vector3 Get() => channel switch
    {
        TransformChannel.Position => transform.Position,
        TransformChannel.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    public void Set(Vector3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position: transform.Position = value; break;
            case TransformChannel.LocalPosition: transform.LocalPosition = value; break;
            default: transform.LocalScale = value; break;
        }
    }

    public EngineObject? Owner => transform;
}
