using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;

namespace Engine.Desktop;

/// <summary>Fills a view's rectangle with the sky gradient as that view's camera sees it.</summary>
internal sealed class SkyPainter : IDisposable
{
    readonly Shader shader;
    readonly int viewport, forward, right, up, tanHalfView, top, horizon;

    public SkyPainter()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.PlainVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the sky shader did not compile (see the log above)");
        viewport = Raylib.GetShaderLocation(shader, "viewport");
        forward = Raylib.GetShaderLocation(shader, "cameraForward");
        right = Raylib.GetShaderLocation(shader, "cameraRight");
        up = Raylib.GetShaderLocation(shader, "cameraUp");
        tanHalfView = Raylib.GetShaderLocation(shader, "tanHalfView");
        top = Raylib.GetShaderLocation(shader, "skyTop");
        horizon = Raylib.GetShaderLocation(shader, "skyHorizon");
    }

    /// <summary>Paints in screen coordinates; the current matrices must be the window's 2D ones.</summary>
    public void Paint(in RenderView view, (int X, int Y, int Width, int Height) rect, int screenHeight, RenderSettings look)
    {
        var aspect = rect.Width / (float)Math.Max(1, rect.Height);
        // An orthographic camera has parallel rays; a moderate spread still gives it a gradient from bottom to top.
        var tanHalf = MathF.Tan((view.FieldOfView > 0f ? view.FieldOfView : 30f) * MathF.PI / 360f);
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, viewport, new Vector4(rect.X, rect.Y, rect.Width, rect.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, forward, Vector3.Transform(Vector3.UnitZ, view.Rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, right, Vector3.Transform(Vector3.UnitX, view.Rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, up, Vector3.Transform(Vector3.UnitY, view.Rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, tanHalfView, new Vector2(tanHalf * aspect, tanHalf), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, top, Rgb(look.SkyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizon, Rgb(look.SkyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.DrawRectangle(rect.X, screenHeight - rect.Y - rect.Height, rect.Width, rect.Height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(shader);
}
