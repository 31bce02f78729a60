using System.Numerics;
using Engine.Core;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// Draws the UI toolkit's flattened draw list over the 3D views: textured or plain triangles and text runs, in list
/// order, each clipped to its mask rectangle when it has one. The list is in screen pixels with +Y up; the window's 2D
/// space has +Y down, so every height is flipped on the way.
/// </summary>
internal sealed class UiPass
{
    readonly TextureCache textures;
    readonly FontLibrary fonts;

    public UiPass(TextureCache textures, FontLibrary fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>The texture of the triangles batched since the last flush, or null when the batch holds none (empty, or text last).</summary>
    uint? batchedTexture;

    public void Draw(UIDrawList list, int screenHeight)
    {
        var commands = list.Commands;
        if (commands.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        batchedTexture = null;
        var clipped = false;
        var clip = default(Rect);
        foreach (ref readonly var command in commands)
        {
            if (command.Clipped != clipped || (clipped && command.ClipRect != clip))
            {
                Rlgl.DrawRenderBatchActive();
                batchedTexture = null;
                clipped = command.Clipped;
                clip = command.ClipRect;
                if (clipped) Scissor(clip);
                else Rlgl.DisableScissorTest();
            }
            if (command.Kind == UIDrawKind.Mesh) DrawMesh(list, command, screenHeight);
            else
            {
                DrawText(list, command, screenHeight);
                batchedTexture = null;
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (clipped) Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    static void Scissor(Rect clip)
    {
        Rlgl.EnableScissorTest();
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x), Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y));
    }

    void DrawMesh(UIDrawList list, in UIDrawCommand command, int screenHeight)
    {
        var texture = command.Texture != null ? Texture(command.Texture) : null;
        var colour = command.Color.ToRaylib();
        var vertices = list.Vertices.Slice(command.First, command.Count);
        var textureId = texture?.Id ?? Rlgl.GetTextureIdDefault();
        // Meshes drawn one after another with the same texture share a draw call (panels, bars and frames mostly use
        // the plain white texture). A texture change inside a batch opens a new draw call that keeps the primitive kind
        // of a stale slot, so the batch is flushed first: the mesh then starts a fresh call of triangles. Beginning a
        // new kind of primitive resets the texture, so the texture is set after it.
        if (batchedTexture != textureId)
        {
            Rlgl.DrawRenderBatchActive();
            batchedTexture = textureId;
        }
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        foreach (ref readonly var v in vertices)
        {
            Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
            Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Loads a UI texture and tells the UI its size in pixels the first time, which sprites need.</summary>
    Texture2D? Texture(Texture asset)
    {
        var texture = textures.Get(asset.Path);
        if (texture is { } t && !asset.HasSize)
        {
            asset.Width = t.Width;
            asset.Height = t.Height;
            UISystem.MarkChanged();
        }
        return texture;
    }

    void DrawText(UIDrawList list, in UIDrawCommand command, int screenHeight)
    {
        var runs = list.TextRuns.Slice(command.First, command.Count);
        foreach (ref readonly var run in runs)
        {
            var font = fonts.For(run.Font, (run.Style & FontStyle.Bold) != 0);
            var colour = run.Color.ToRaylib(); // already carries the canvas groups' alpha
            var text = list.CharsOf(run);
            var topLeft = new Vector2(run.Origin.X, screenHeight - run.Origin.Y);
            if (run.Rotation == 0f)
            {
                font.DrawLine(text, topLeft, run.FontSize, colour);
                continue;
            }
            Rlgl.PushMatrix();
            Rlgl.Translatef(topLeft.X, topLeft.Y, 0f);
            Rlgl.Rotatef(-run.Rotation, 0f, 0f, 1f); // counter-clockwise on a +Y-up screen
            font.DrawLine(text, Vector2.Zero, run.FontSize, colour);
            Rlgl.PopMatrix();
        }
    }
}
