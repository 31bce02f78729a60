namespace Engine.Desktop.Meshes;

/// <summary>The faces OpenGL skips, as Raylib numbers them.</summary>
internal static class Culling
{
    public const int Front = 0;
    public const int Back = 1;
}
