/*
 * Reads and writes a mesh renderer's whole colour, so each write also replaces the alpha.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>A mesh renderer's colour.</summary>
internal readonly struct RendererColorAccessor(MeshRenderer renderer) : ITweenAccessor<Color>
{
    public Color Get() => renderer.Color;
    public void Set(Color value) => renderer.Color = value;
    public EngineObject? Owner => renderer;
}
