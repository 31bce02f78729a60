namespace Engine.Desktop.Meshes;

/// <summary>What a lit draw's shader computes; each combination is a program of its own (see <see cref="LitProgram"/>).</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>The renderer's picture is sampled and its see-through parts cut out.</summary>
    Textured = 1,
    /// <summary>A tiling surface laid across the world (see <see cref="TilingSurface"/>) in place of a picture.</summary>
    Tiled = 2,
    /// <summary>Sun and ambient light; else the surface shows its own colour.</summary>
    Lit = 4,
    /// <summary>The sun's shadow map darkens the sunlight (only with <see cref="Lit"/>).</summary>
    Shadowed = 8,
    /// <summary>Distance fog.</summary>
    Fogged = 16,
}
