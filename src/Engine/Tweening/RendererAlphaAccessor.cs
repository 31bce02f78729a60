/*
 * Changes only the alpha: each write re-reads the current colour, so red, green and blue stay free
 * for other movers.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>The alpha of a mesh renderer's colour.</summary>
internal readonly struct RendererAlphaAccessor(MeshRenderer renderer) : ITweenAccessor<float>
{
    public float Get() => renderer.Color.A;
    public void Set(float value) => renderer.Color = renderer.Color with { A = value };
    public EngineObject? Owner => renderer;
}
