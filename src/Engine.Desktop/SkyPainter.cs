using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Desktop;

/// <summary>
/// Fills what the solid objects left empty of a view's rectangle with the sky gradient as that view's camera sees it:
/// the sky lies on the far plane, so with depth testing the objects in front hide it before it is shaded.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    readonly Shader shader;
    readonly int forward, right, up, tanHalfView, top, horizon;

    public SkyPainter()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the sky shader did not compile (see the log above)");
        forward = Raylib.GetShaderLocation(shader, "cameraForward");
        right = Raylib.GetShaderLocation(shader, "cameraRight");
        up = Raylib.GetShaderLocation(shader, "cameraUp");
        tanHalfView = Raylib.GetShaderLocation(shader, "tanHalfView");
        top = Raylib.GetShaderLocation(shader, "skyTop");
        horizon = Raylib.GetShaderLocation(shader, "skyHorizon");
    }

    /// <summary>Paints the view's rectangle, the current viewport, behind what has been drawn there with depth.</summary>
    public void Paint(in RenderView view, (int X, int Y, int Width, int Height) rect, RenderSettings look)
    {
        var aspect = rect.Width / (float)Math.Max(1, rect.Height);
        // An orthographic camera has parallel rays; a moderate spread still gives it a gradient from bottom to top.
        var tanHalf = MathF.Tan((view.FieldOfView > 0f ? view.FieldOfView : 30f) * MathF.PI / 360f);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, forward, Vector3.Transform(Vector3.UnitZ, view.Rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, right, Vector3.Transform(Vector3.UnitX, view.Rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, up, Vector3.Transform(Vector3.UnitY, view.Rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, tanHalfView, new Vector2(tanHalf * aspect, tanHalf), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, top, Rgb(look.SkyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizon, Rgb(look.SkyHorizonColor), ShaderUniformDataType.Vec3);
        Rlgl.DisableDepthMask();
        // The whole viewport in clip space, counter-clockwise.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(shader);
}
