using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws one of the built-in meshes on its object, in a colour and optionally with a texture. It is drawn while it is
/// enabled on an active object: <see cref="Behaviour.Enabled"/> is its visibility switch.
/// </summary>
public sealed class MeshRenderer : Behaviour, ISlotted, IColorAnimatable
{
    [NonCloned] int registrySlot = -1;
    int ISlotted.Slot { get => registrySlot; set => registrySlot = value; }

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>The surface colour; multiplied with the texture when there is one. Alpha below 1 draws it see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Content path of an image (PNG) to wrap on the mesh, or null for a plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Shader inputs beyond the colour and picture (a tiling ground's), shared with other renderers; null for none.</summary>
    public SurfaceMaterial? Material { get; set; }

    /// <summary>Throws a shadow from the sun onto other objects.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Shows the shadows that other objects throw onto it.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Shaded by the sun and the ambient light; off draws the colour as it is (glows, signs, effects).</summary>
    public bool ReceiveLighting { get; set; } = true;

    /// <summary>Fades into the fog with distance; off keeps it clear at any distance (sky decorations).</summary>
    public bool ReceiveFog { get; set; } = true;

    /// <summary>Drawing order among see-through renderers at the same distance; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The mesh's deformations, each blended in by its weight (see <see cref="SetBlendShapeWeight"/>).</summary>
    public List<BlendShape> BlendShapes { get; set; } = new();

    float[] blendShapeWeights = [];

    public int BlendShapeCount => BlendShapes.Count;

    /// <summary>The weight (0…100) of blend shape <paramref name="index"/>; 0 for an index the mesh does not have.</summary>
    public float GetBlendShapeWeight(int index) => index >= 0 && index < blendShapeWeights.Length ? blendShapeWeights[index] : 0f;

    /// <summary>Sets the weight (0…100, clamped) of blend shape <paramref name="index"/>; an index the mesh does not have is logged and ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0 || index >= BlendShapes.Count)
        {
            Log.Error($"{Name} has no blend shape {index} (it has {BlendShapes.Count})", this);
            return;
        }
        if (blendShapeWeights.Length != BlendShapes.Count) Array.Resize(ref blendShapeWeights, BlendShapes.Count);
        blendShapeWeights[index] = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 100f) : 0f;
    }

    /// <summary>The matrix the mesh is drawn with: the blend-shape deformation in the object's own axes, then its world placement.</summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            var world = Transform.LocalToWorldMatrix;
            if (blendShapeWeights.Length == 0) return world;
            var (scale, offset) = Deformation();
            return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(offset) * world;
        }
    }

    (Vector3 Scale, Vector3 Offset) Deformation()
    {
        var scale = Vector3.One;
        var offset = Vector3.Zero;
        var count = Math.Min(blendShapeWeights.Length, BlendShapes.Count);
        for (var i = 0; i < count; i++)
        {
            var amount = blendShapeWeights[i] / 100f;
            if (amount == 0f) continue;
            scale *= Vector3.Lerp(Vector3.One, BlendShapes[i].Scale, amount);
            offset += BlendShapes[i].Offset * amount;
        }
        return (scale, offset);
    }

    /// <summary>Radius of a sphere around the object's position that holds the whole mesh, for culling.</summary>
    public float WorldBoundingRadius
    {
        get
        {
            var (deformScale, deformOffset) = blendShapeWeights.Length == 0 ? (Vector3.One, Vector3.Zero) : Deformation();
            var scale = Transform.LossyScale * deformScale;
            var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            return PrimitiveGeometry.For(Mesh).BoundingRadius * largest + (deformOffset * Transform.LossyScale).Length();
        }
    }

    protected internal override void OnEnable() => World.Current.Service<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => World.Current.Service<RenderRegistry>().Remove(this);
}
