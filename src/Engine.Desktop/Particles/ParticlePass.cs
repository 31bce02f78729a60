/*
 * Turns live particles into camera-aligned textured quads, queued through rlgl in world space. The
 * constructor builds the shared disc texture, so the window must already be open, and the caller
 * of Draw must have loaded the view's matrices. Draw filters systems by layer, culls and fogs
 * single particles, and passes the rest to Quad. GPU state changes only once a system passes the
 * filter, and is put back at the end.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Desktop.Particles;

/// <summary>
/// Draws live particles as soft round sprites that face the camera, blended over the scene without writing depth and
/// faded into the fog with distance.
/// </summary>
internal sealed class ParticlePass : IDisposable
{
    readonly Texture2D softDisc;

    public ParticlePass()
    {
        // White all over, fading only in alpha, so edges never darken.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        softDisc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Trilinear filtering blends between mipmap levels, so they must exist before the filter
        // is set.
        Raylib.GenTextureMipmaps(ref softDisc);
        Raylib.SetTextureFilter(softDisc, TextureFilter.Trilinear);
    }

    public void Draw(ParticleSystemManager manager, in RenderView view, ViewFrustum frustum, RenderSettings look)
    {
        var systems = manager.Systems;
        if (systems.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var drewAny = false;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            // The mask holds one bit per layer: layer 3 is drawn when bit value 8 is set.
            if (system.ParticleCount == 0 || (view.CullingMask & (1 << system.SceneObject.Layer)) == 0) continue;
            if (!drewAny)
            {
                // Flushes geometry queued earlier, which would otherwise be drawn with the state
                // set below.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.SetTexture(softDisc.Id); // after Begin, which resets the texture for a new kind of primitive
                drewAny = true;
            }
            var toWorld = system.SimulationToWorld;
            foreach (ref readonly var particle in system.Particles)
            {
                var centre = Vector3.Transform(particle.Position, toWorld);
                var half = particle.Size * 0.5f;
                if (half <= 0f || !frustum.Intersects(centre, half)) continue;
                // Fog changes only the colour; the particle's own alpha is put back afterwards, so
                // distance does not alter its opacity.
                var colour = Color.Lerp(look.FogColor, particle.Color, look.Visibility(Vector3.Distance(centre, view.Position)));
                Quad(centre, right * half, up * half, colour.WithAlpha(particle.Color.A).ToRaylib());
            }
        }
        if (!drewAny) return;
        Rlgl.End();
        // The quads must reach the GPU before culling and depth writes return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void Quad(Vector3 centre, Vector3 right, Vector3 up, Raylib_cs.Color colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Corner(centre - right + up, 0, 0);
        Corner(centre - right - up, 0, 1);
        Corner(centre + right - up, 1, 1);
        Corner(centre + right + up, 1, 0);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(softDisc);
}
