using System.Numerics;
using Engine.Desktop.Shadows;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Meshes;

/// <summary>
/// Draws the mesh renderers one view sees: solid ones first, grouped so that objects sharing a mesh and a surface go
/// in one instanced draw; then see-through ones one by one from far to near without writing depth, so they blend
/// over what lies behind them. A renderer whose material holds a tiling surface is drawn through the tiled variant.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    readonly GpuMeshes meshes;
    readonly TextureCache textures;
    readonly LitProgram single = new(Shaders.LitVertex, instanced: false);
    readonly LitProgram instanced = new(Shaders.LitInstancedVertex, instanced: true);
    readonly LitProgram tiledSingle = new(Shaders.LitVertex, instanced: false, tiled: true);
    readonly LitProgram tiledInstanced = new(Shaders.LitInstancedVertex, instanced: true, tiled: true);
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

    /// <param name="pixelsPerUnitAtUnitDistance">The view's pixel height over 2·tan(fov/2), for choosing mesh detail; 0 for full detail.</param>
    public void Draw(RenderRegistry registry, in RenderView view, ViewFrustum frustum, ShadowMap? shadows, float pixelsPerUnitAtUnitDistance)
    {
        single.SetEnvironment(registry.Settings, registry.Sun, view.Position, shadows);
        instanced.SetEnvironment(registry.Settings, registry.Sun, view.Position, shadows);
        tiledSingle.SetEnvironment(registry.Settings, registry.Sun, view.Position, shadows);
        tiledInstanced.SetEnvironment(registry.Settings, registry.Sun, view.Position, shadows);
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
        if (seeThrough.Count == 0) return;

        seeThrough.Sort(FarthestFirst);
        Rlgl.DisableDepthMask();
        foreach (var (renderer, distance) in seeThrough)
        {
            var world = renderer.DrawMatrix;
            var texture = textures.Get(renderer.Texture);
            var detail = GpuMeshes.DetailFor(renderer.WorldBoundingRadius, distance, pixelsPerUnitAtUnitDistance);
            DrawOne(MeshBatchKey.For(renderer, detail, texture?.Id ?? 0, Mirrored(world), tiling.NumberOf(renderer.Material)), world, texture);
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>An odd number of negative scales turns an object's triangles inside out.</summary>
    public static bool Mirrored(in Matrix4x4 world) => world.GetDeterminant() < 0f;

    void DrawOne(MeshBatchKey key, Matrix4x4 world, Texture2D? texture)
    {
        if (key.Mirrored) Rlgl.SetCullFace(Culling.Front);
        var program = key.Tiling == 0 ? single : tiledSingle;
        if (key.Tiling != 0) program.SetTiling(tiling[key.Tiling]);
        Raylib.DrawMesh(meshes[key.Mesh, key.Detail], program.Surface(key, texture), world.ToRaylib());
        if (key.Mirrored) Rlgl.SetCullFace(Culling.Back);
    }

    void DrawMany(MeshBatchKey key, ReadOnlySpan<Matrix4x4> worlds, Texture2D? texture)
    {
        if (key.Mirrored) Rlgl.SetCullFace(Culling.Front);
        var program = key.Tiling == 0 ? instanced : tiledInstanced;
        program.SetShading(key);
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
        tiledSingle.Dispose();
        tiledInstanced.Dispose();
    }
}
