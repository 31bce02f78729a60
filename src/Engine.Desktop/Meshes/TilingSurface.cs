using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Meshes;

/// <summary>What the tiling shader variant needs of a material with a stochastic albedo, read from its inputs.</summary>
/// <param name="InputSize">Tile width, tile height, 1 / table rows, 0.</param>
/// <param name="Compression">Each channel's range.</param>
internal readonly record struct TilingSurface(Texture2D Input, Texture2D Table, Vector4 InputSize, Vector4 Compression, Vector3 Origin,
    Vector3 Axis1, Vector3 Axis2, Vector3 Axis3, float TileSize);
