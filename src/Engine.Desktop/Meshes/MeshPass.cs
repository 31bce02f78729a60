using System.Numerics;
using Engine.Desktop.Shadows;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Meshes;

/// <summary>
/// Draws the mesh renderers one view sees in two steps: the solid ones, grouped so that objects sharing a mesh and a
/// surface go in one instanced draw; then the see-through ones one by one from far to near without writing depth, so
/// they blend over what lies behind them (the sky included, which is painted between the two). A renderer whose
/// material holds a tiling surface is drawn through a tiled variant of the lit shader.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    /// <summary>Below this opacity a picture's pixel is cut out; a surface without a picture this faint is not drawn.</summary>
    const float CutOutAlpha = 0.02f;

    readonly GpuMeshes meshes;
    readonly TextureCache textures;
    readonly LitPrograms single = new(Shaders.LitVertex, instanced: false);
    readonly LitPrograms instanced = new(Shaders.LitInstancedVertex, instanced: true);
    readonly TilingSurfaces tiling;
    readonly InstanceBatcher solid = new();
    readonly List<(MeshRenderer Renderer, float Distance)> seeThrough = new();
    readonly Action<MeshBatchKey, Matrix4x4, Texture2D?> drawOne;
    readonly InstanceBatcher.DrawMany drawMany;

    readonly InstancedDrawer instances;

    public MeshPass(GpuMeshes meshes, TextureCache textures, InstancedDrawer instances)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.instances = instances;
        tiling = new TilingSurfaces(textures);
        drawOne = DrawOne;
        drawMany = DrawMany;
    }

    /// <summary>Compiles every variant of the lit shader before play.</summary>
    public void CompileAll()
    {
        single.CompileAll();
        instanced.CompileAll();
    }

    /// <summary>Draws the solid objects of a view and keeps its see-through ones for <see cref="DrawSeeThrough"/>.</summary>
    /// <param name="pixelsPerUnitAtUnitDistance">The view's pixel height over 2·tan(fov/2), for choosing mesh detail; 0 for full detail.</param>
    public void DrawSolid(RenderRegistry registry, in RenderView view, ViewFrustum frustum, ShadowMap? shadows, float pixelsPerUnitAtUnitDistance)
    {
        single.SetEnvironment(registry.Settings, registry.Sun, view.Position, shadows);
        instanced.SetEnvironment(registry.Settings, registry.Sun, view.Position, shadows);
        seeThrough.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((view.CullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            var centre = renderer.Transform.Position;
            var radius = renderer.WorldBoundingRadius;
            if (!frustum.Intersects(centre, radius)) continue;
            var distance = Vector3.Distance(centre, view.Position);
            if (renderer.Color.A < 0.999f)
            {
                seeThrough.Add((renderer, distance));
                continue;
            }
            var world = renderer.DrawMatrix;
            var texture = textures.Get(renderer.Texture);
            var detail = GpuMeshes.DetailFor(radius, distance, pixelsPerUnitAtUnitDistance);
            solid.Add(MeshBatchKey.For(renderer, detail, texture?.Id ?? 0, Mirrored(world), tiling.NumberOf(renderer.Material)), world, texture);
        }
        solid.Flush(drawOne, drawMany);
    }

    /// <summary>Draws the see-through objects the last <see cref="DrawSolid"/> kept, from far to near.</summary>
    public void DrawSeeThrough(float pixelsPerUnitAtUnitDistance)
    {
        if (seeThrough.Count == 0) return;
        seeThrough.Sort(FarthestFirst);
        Rlgl.DisableDepthMask();
        foreach (var (renderer, distance) in seeThrough)
        {
            var texture = textures.Get(renderer.Texture);
            var key = MeshBatchKey.For(renderer, GpuMeshes.DetailFor(renderer.WorldBoundingRadius, distance, pixelsPerUnitAtUnitDistance),
                texture?.Id ?? 0, Mirrored(renderer.DrawMatrix), tiling.NumberOf(renderer.Material));
            if (!ShowsPicture(key, texture) && renderer.Color.A < CutOutAlpha) continue;
            DrawOne(key, renderer.DrawMatrix, texture);
        }
        Rlgl.EnableDepthMask();
        seeThrough.Clear();
    }

    /// <summary>An odd number of negative scales turns an object's triangles inside out.</summary>
    public static bool Mirrored(in Matrix4x4 world) => world.GetDeterminant() < 0f;

    /// <summary>A tiling surface takes the place of the renderer's picture.</summary>
    static bool ShowsPicture(in MeshBatchKey key, Texture2D? texture) => texture != null && key.Tiling == 0;

    void DrawOne(MeshBatchKey key, Matrix4x4 world, Texture2D? texture)
    {
        if (key.Mirrored) Rlgl.SetCullFace(Culling.Front);
        var program = single.For(key, ShowsPicture(key, texture));
        if (key.Tiling != 0) program.SetTiling(tiling[key.Tiling]);
        Raylib.DrawMesh(meshes[key.Mesh, key.Detail], program.Surface(key.Colour, texture), world.ToRaylib());
        if (key.Mirrored) Rlgl.SetCullFace(Culling.Back);
    }

    void DrawMany(MeshBatchKey key, ReadOnlySpan<Matrix4x4> worlds, Texture2D? texture)
    {
        if (key.Mirrored) Rlgl.SetCullFace(Culling.Front);
        var program = instanced.For(key, ShowsPicture(key, texture));
        uint tile = 0, table = 0;
        if (key.Tiling != 0)
        {
            var surface = tiling[key.Tiling];
            program.SetTiling(surface);
            (tile, table) = (surface.Input.Id, surface.Table.Id);
        }
        instances.Draw(meshes[key.Mesh, key.Detail], program.Shader, program.InstanceLocation, worlds, key.Colour,
            texture?.Id ?? program.WhiteTexture, program.ShadowTexture, tile, table);
        if (key.Mirrored) Rlgl.SetCullFace(Culling.Back);
    }

    /// <summary>By sorting order, then from far to near.</summary>
    static readonly Comparison<(MeshRenderer Renderer, float Distance)> FarthestFirst = static (a, b) =>
    {
        var order = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return order != 0 ? order : b.Distance.CompareTo(a.Distance);
    };

    public void Dispose()
    {
        single.Dispose();
        instanced.Dispose();
    }
}
