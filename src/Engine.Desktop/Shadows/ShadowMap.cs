using System.Numerics;
using Engine.Desktop.Meshes;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Shadows;

/// <summary>
/// The sun's shadow map: the depth of every shadow caster as the sun sees it, drawn once per frame for the main
/// camera and read by the lit shader. Back faces are drawn into it, which keeps lit surfaces free of self-shadowing.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    const float DepthBiasWorldUnits = 0.04f;
    const float NearCasterDistance = 15f;

    readonly uint framebuffer;
    readonly uint depthTexture;
    Material single;
    Material instanced;
    readonly int instanceLocation;
    readonly InstanceBatcher casters = new();
    readonly Action<MeshBatchKey, Matrix4x4, Texture2D?> drawOne;
    readonly InstanceBatcher.DrawMany drawMany;
    GpuMeshes? meshes;

    readonly InstancedDrawer instances;

    public ShadowMap(int size, InstancedDrawer instances)
    {
        Size = size;
        this.instances = instances;
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("the shadow map framebuffer is not complete on this GPU");
        single = DepthMaterial(Shaders.PlainVertex);
        instanced = DepthMaterial(Shaders.DepthInstancedVertex);
        instanceLocation = Raylib.GetShaderLocationAttrib(instanced.Shader, "instanceTransform");
        drawOne = DrawOne;
        drawMany = DrawMany;
    }

    static Material DepthMaterial(string vertexShader)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexShader, Shaders.DepthFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the shadow depth shader did not compile (see the log above)");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>Width and height of the map in texels.</summary>
    public int Size { get; }

    public Texture2D Depth => new() { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 };

    /// <summary>World to the sun's clip space of the last map drawn.</summary>
    public Matrix4x4 WorldToSunClip { get; private set; }

    /// <summary>The depth bias of the last map, in the map's 0…1 depth units.</summary>
    public float DepthBias { get; private set; }

    /// <summary>Draws the casters for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public void Draw(RenderRegistry registry, GpuMeshes gpuMeshes, Vector3 eye, Vector3 forward, Vector3 sunDirection, RenderSettings look)
    {
        meshes = gpuMeshes;
        var worldToClip = ShadowProjection.Fit(eye, forward, sunDirection, look.ShadowDistance, Size);
        WorldToSunClip = worldToClip;
        var radius = MathF.Max(look.ShadowDistance, 1f) * 0.6f;
        DepthBias = DepthBiasWorldUnits / (2f * radius + ShadowProjection.CasterReach);
        var frustum = new ViewFrustum(worldToClip);

        Rlgl.DrawRenderBatchActive();
        var previousTarget = Rlgl.GetActiveFramebuffer(); // the window (0) or a capture texture
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        // The sun's view and projection together make the projection; objects bring their model matrices.
        Rlgl.SetMatrixProjection(worldToClip.ToRaylib());
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(Culling.Front);
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastShadows || renderer.Color.A < 0.5f) continue;
            var centre = renderer.Transform.Position;
            if (!frustum.Intersects(centre, renderer.WorldBoundingRadius)) continue;
            var world = renderer.DrawMatrix;
            // Only the mesh matters for depth, so every caster of one mesh goes in one draw; soft shadow edges hide
            // coarse outlines, and farther ones more so.
            var detail = Vector3.DistanceSquared(centre, eye) < NearCasterDistance * NearCasterDistance ? MeshDetail.Medium : MeshDetail.Low;
            casters.Add(new MeshBatchKey(renderer.Mesh, detail, default, 0, false, false, false, MeshPass.Mirrored(world)), world, null);
        }
        casters.Flush(drawOne, drawMany);
        Rlgl.SetCullFace(Culling.Back);
        Rlgl.DisableDepthTest();
        if (previousTarget != 0) Rlgl.EnableFramebuffer(previousTarget);
        else Rlgl.DisableFramebuffer();
    }

    // A mirrored caster is inside out: its back faces are the other ones.
    void DrawOne(MeshBatchKey key, Matrix4x4 world, Texture2D? _)
    {
        if (key.Mirrored) Rlgl.SetCullFace(Culling.Back);
        Raylib.DrawMesh(meshes![key.Mesh, key.Detail], single, world.ToRaylib());
        if (key.Mirrored) Rlgl.SetCullFace(Culling.Front);
    }

    void DrawMany(MeshBatchKey key, ReadOnlySpan<Matrix4x4> worlds, Texture2D? _)
    {
        if (key.Mirrored) Rlgl.SetCullFace(Culling.Back);
        instances.Draw(meshes![key.Mesh, key.Detail], instanced.Shader, instanceLocation, worlds, Raylib_cs.Color.White, 0, 0);
        if (key.Mirrored) Rlgl.SetCullFace(Culling.Front);
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(single); // unloads the depth shaders with them
        Raylib.UnloadMaterial(instanced);
        Rlgl.UnloadFramebuffer(framebuffer); // and the depth texture attached to it
    }
}
