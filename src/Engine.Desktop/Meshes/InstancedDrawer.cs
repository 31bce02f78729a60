using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Meshes;

/// <summary>
/// Draws many copies of a mesh in one call, each with its own model matrix, through a shader that reads them from its
/// "instanceTransform" attribute. Each draw gets a fresh buffer for its matrices, released right after: rewriting a
/// buffer that earlier draws still read would make the driver wait for them (a software renderer most of all). The
/// mesh's vertex array is left as it was found, so ordinary draws of the same mesh are not disturbed.
/// </summary>
internal static unsafe class InstancedDrawer
{
    const int GlFloat = 0x1406;
    const int MatrixBytes = 64;

    /// <param name="worlds">Model matrices in the engine's convention (their memory is what OpenGL expects per instance).</param>
    public static void Draw(Mesh mesh, Shader shader, int instanceLocation, ReadOnlySpan<Matrix4x4> worlds, Raylib_cs.Color colour, uint texture, uint secondTexture)
    {
        if (worlds.Length == 0 || instanceLocation < 0) return;
        Rlgl.EnableShader(shader.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var diffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0)
        {
            var c = new Vector4(colour.R, colour.G, colour.B, colour.A) / 255f;
            Rlgl.SetUniform(diffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        BindTexture(0, texture, shader.Locs[(int)ShaderLocationIndex.MapAlbedo]);
        BindTexture(1, secondTexture, shader.Locs[(int)ShaderLocationIndex.MapMetalness]);

        Rlgl.EnableVertexArray(mesh.VaoId);
        uint buffer;
        fixed (Matrix4x4* data = worlds) buffer = Rlgl.LoadVertexBuffer(data, worlds.Length * MatrixBytes, false);
        var location = (uint)instanceLocation;
        for (var i = 0u; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(location + i);
            Rlgl.SetVertexAttribute(location + i, 4, GlFloat, false, MatrixBytes, (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(location + i, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, worlds.Length);
        for (var i = 0u; i < 4; i++)
        {
            Rlgl.SetVertexAttributeDivisor(location + i, 0);
            Rlgl.DisableVertexAttribute(location + i);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.UnloadVertexBuffer(buffer); // freed by the driver once the draw has read it

        if (secondTexture != 0) { Rlgl.ActiveTextureSlot(1); Rlgl.DisableTexture(); }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    static void BindTexture(int unit, uint texture, int samplerLocation)
    {
        if (texture == 0 || samplerLocation < 0) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        Rlgl.SetUniform(samplerLocation, &unit, (int)ShaderUniformDataType.Int, 1);
    }
}
