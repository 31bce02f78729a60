using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws many copies of a mesh in one call, each with its own model matrix, through a shader that reads them from its
/// "instanceTransform" attribute. The instance matrices go into one buffer that grows as needed and is reused, and the
/// mesh's vertex array is left as it was found, so ordinary draws of the same mesh are not disturbed.
/// </summary>
internal sealed unsafe class InstancedDrawer : IDisposable
{
    const int GlFloat = 0x1406;
    const int MatrixBytes = 64;
    uint buffer;
    int capacity;

    /// <param name="worlds">Model matrices in the engine's convention (their memory is what OpenGL expects per instance).</param>
    public void Draw(Mesh mesh, Shader shader, int instanceLocation, ReadOnlySpan<Matrix4x4> worlds, Raylib_cs.Color colour, uint texture, uint secondTexture)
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
        Upload(worlds);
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

    void Upload(ReadOnlySpan<Matrix4x4> worlds)
    {
        if (buffer == 0 || worlds.Length > capacity)
        {
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
            capacity = Math.Max(worlds.Length, Math.Max(64, capacity * 2));
            buffer = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
        }
        Rlgl.EnableVertexBuffer(buffer);
        fixed (Matrix4x4* data = worlds) Rlgl.UpdateVertexBuffer(buffer, data, worlds.Length * MatrixBytes, 0);
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}
