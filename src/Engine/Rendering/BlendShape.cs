using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A named deformation of a renderer's mesh, blended in by a weight from 0 (none) to 100 (full): at full weight the
/// mesh is scaled by <see cref="Scale"/> about its pivot and moved by <see cref="Offset"/>, both in the object's own
/// axes. Squash-and-stretch, breathing and bulging effects are made from these.
/// </summary>
[Serializable]
public sealed class BlendShape
{
    public string Name = "";
    public Vector3 Scale = Vector3.One;
    public Vector3 Offset;
}
