/*
 * Ties a float tween to a single blend-shape weight: the index given at construction picks the
 * weight for both reads and writes.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>One blend-shape weight of a mesh renderer.</summary>
internal readonly struct BlendShapeWeightAccessor(MeshRenderer renderer, int index) : ITweenAccessor<float>
{
    public float Get() => renderer.GetBlendShapeWeight(index);
    public void Set(float value) => renderer.SetBlendShapeWeight(index, value);
    public EngineObject? Owner => renderer;
}
