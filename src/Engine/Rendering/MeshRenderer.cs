namespace Engine;

/// <summary>
/// Draws one of the built-in meshes on its object, in a colour and optionally with a texture. It is drawn while it is
/// enabled on an active object: <see cref="Behaviour.Enabled"/> is its visibility switch.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    [NonCloned] internal int registrySlot = -1;

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>The surface colour; multiplied with the texture when there is one. Alpha below 1 draws it see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Content path of an image (PNG) to wrap on the mesh, or null for a plain colour.</summary>
    public string? Texture { get; set; }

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

    /// <summary>Radius of a sphere around the object's position that holds the whole mesh, for culling.</summary>
    public float WorldBoundingRadius
    {
        get
        {
            var scale = Transform.LossyScale;
            var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            return PrimitiveGeometry.For(Mesh).BoundingRadius * largest;
        }
    }

    protected internal override void OnEnable() => World.Current.Service<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => World.Current.Service<RenderRegistry>().Remove(this);
}
