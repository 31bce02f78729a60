/*
 * Draw sets the view's environment on the shared material, then walks the registry once, dropping
 * renderers by layer and frustum. Solid ones are drawn at once, and the rest wait in seeThrough,
 * which is reused between calls, to be sorted and drawn afterwards. Both routes end in DrawOne,
 * which relies on the environment already being set.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the mesh renderers one view sees: solid ones first in any order, then see-through ones from far to near
/// without writing depth, so they blend over what lies behind them.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    readonly GpuMeshes meshes;
    readonly LitMaterial material = new();
    readonly TextureCache textures;
    readonly List<(MeshRenderer Renderer, float Distance)> seeThrough = new();
    readonly FarthestFirst farthestFirst = new();

    public MeshPass(GpuMeshes meshes, TextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
    }

    public void Draw(RenderRegistry registry, in RenderView view, ViewFrustum frustum, ShadowMap? shadows)
    {
        material.SetEnvironment(registry.Settings, registry.Sun, view.Position, shadows);
        seeThrough.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // The mask has one bit per layer: layer 3 is visible when bit value 8 is set.
            if ((view.CullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            var centre = renderer.Transform.Position;
            if (!frustum.Intersects(centre, renderer.WorldBoundingRadius)) continue;
            // An alpha of 254/255, about 0.996, already counts as see-through. Squared distance
            // gives the same order as distance, without a square root.
            if (renderer.Color.A < 0.999f) seeThrough.Add((renderer, Vector3.DistanceSquared(centre, view.Position)));
            else DrawOne(renderer);
        }
        if (seeThrough.Count == 0) return;

        seeThrough.Sort(farthestFirst);
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in seeThrough) DrawOne(renderer);
        // The depth mask is global state: left off, later solid draws and depth clears would not
        // write depth.
        Rlgl.EnableDepthMask();
    }

    void DrawOne(MeshRenderer renderer)
    {
        var world = renderer.Transform.LocalToWorldMatrix;
        // A mirrored object (an odd number of negative scales) turns its triangles inside out.
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(Culling.Front);
        material.Draw(meshes[renderer.Mesh], world, renderer.Color, textures.Get(renderer.Texture),
            renderer.ReceiveLighting, renderer.ReceiveFog, renderer.ReceiveShadows);
        if (mirrored) Rlgl.SetCullFace(Culling.Back);
    }

    sealed class FarthestFirst : IComparer<(MeshRenderer Renderer, float Distance)>
    {
        public int Compare((MeshRenderer Renderer, float Distance) a, (MeshRenderer Renderer, float Distance) b)
        {
            // SortingOrder outranks distance: order 0 at distance 4 is drawn before order 1 at
            // distance 100.
            var order = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            return order != 0 ? order : b.Distance.CompareTo(a.Distance);
        }
    }

    /// <summary>
    /// The meshes and textures were handed in by the caller and are not released here.
    /// </summary>
    public void Dispose() => material.Dispose();
}
