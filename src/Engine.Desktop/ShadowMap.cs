using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The sun's shadow map: the depth of every shadow caster as the sun sees it, drawn once per frame for the main
/// camera and read by the lit shader. Back faces are drawn into it, which keeps lit surfaces free of self-shadowing.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    const float DepthBiasWorldUnits = 0.04f;

    readonly uint framebuffer;
    readonly uint depthTexture;
    readonly Shader shader;
    Material material;

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("the shadow map framebuffer is not complete on this GPU");
        shader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Width and height of the map in texels.</summary>
    public int Size { get; }

    public Texture2D Depth => new() { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 };

    /// <summary>World to the sun's clip space of the last map drawn.</summary>
    public Matrix4x4 WorldToSunClip { get; private set; }

    /// <summary>The depth bias of the last map, in the map's 0…1 depth units.</summary>
    public float DepthBias { get; private set; }

    /// <summary>Draws the casters for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public void Draw(RenderRegistry registry, GpuMeshes meshes, Vector3 eye, Vector3 forward, Vector3 sunDirection, RenderSettings look)
    {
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
        // The whole transform sits in the "model" matrix; view and projection are identity.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(Culling.Front);
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastShadows || renderer.Color.A < 0.5f) continue;
            if (!frustum.Intersects(renderer.Transform.Position, renderer.WorldBoundingRadius)) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            var mirrored = world.GetDeterminant() < 0f; // inside out: its back faces are the other ones
            if (mirrored) Rlgl.SetCullFace(Culling.Back);
            Raylib.DrawMesh(meshes[renderer.Mesh], material, (world * worldToClip).ToRaylib());
            if (mirrored) Rlgl.SetCullFace(Culling.Front);
        }
        Rlgl.SetCullFace(Culling.Back);
        Rlgl.DisableDepthTest();
        if (previousTarget != 0) Rlgl.EnableFramebuffer(previousTarget);
        else Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(material); // unloads the depth shader with it
        Rlgl.UnloadFramebuffer(framebuffer); // and the depth texture attached to it
    }
}
