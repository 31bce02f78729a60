using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Meshes;

/// <summary>
/// Draws many copies of a mesh in one call, each with its own model matrix, through a shader that reads them from its
/// "instanceTransform" attribute. The matrices go into buffers kept from frame to frame: each of the last
/// <see cref="FramesInFlight"/> frames has its own, so a buffer is only rewritten once the frame that drew from it is
/// long finished and the driver never waits for it (a software renderer would), and nothing is made or freed per
/// draw. The mesh's vertex array is left as it was found, so ordinary draws of the same mesh are not disturbed.
/// </summary>
internal sealed unsafe class InstancedDrawer : IDisposable
{
    const int GlFloat = 0x1406;
    const int MatrixBytes = 64;
    const int FramesInFlight = 3;
    const int SmallestBuffer = 64 * MatrixBytes;

    readonly List<(uint Id, int Bytes)>[] buffers = [new(), new(), new()];
    int frame;
    int used;

    /// <summary>Call once a frame before its draws: the buffers of the frame drawn three frames ago are taken up again.</summary>
    public void BeginFrame()
    {
        frame = (frame + 1) % FramesInFlight;
        used = 0;
    }

    /// <summary>A buffer of this frame holding <paramref name="worlds"/>, grown (made anew) only when too small.</summary>
    uint Fill(ReadOnlySpan<Matrix4x4> worlds)
    {
        var list = buffers[frame];
        var bytes = worlds.Length * MatrixBytes;
        if (used == list.Count || list[used].Bytes < bytes)
        {
            var size = Math.Max(SmallestBuffer, (int)BitOperations.RoundUpToPowerOf2((uint)bytes));
            var id = Rlgl.LoadVertexBuffer(null, size, true);
            if (used == list.Count) list.Add((id, size));
            else
            {
                Rlgl.UnloadVertexBuffer(list[used].Id);
                list[used] = (id, size);
            }
        }
        var buffer = list[used++].Id;
        fixed (Matrix4x4* data = worlds) Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        return buffer;
    }

    /// <param name="worlds">Model matrices in the engine's convention (their memory is what OpenGL expects per instance).</param>
    /// <param name="tile">A tiling surface's tile and table (texture units 2 and 3), or 0.</param>
    public void Draw(Mesh mesh, Shader shader, int instanceLocation, ReadOnlySpan<Matrix4x4> worlds, Raylib_cs.Color colour, uint texture, uint secondTexture,
        uint tile = 0, uint tileTable = 0)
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
        BindTexture(2, tile, shader.Locs[(int)ShaderLocationIndex.MapNormal]);
        BindTexture(3, tileTable, shader.Locs[(int)ShaderLocationIndex.MapRoughness]);

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(Fill(worlds));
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

        if (tileTable != 0) { Rlgl.ActiveTextureSlot(3); Rlgl.DisableTexture(); }
        if (tile != 0) { Rlgl.ActiveTextureSlot(2); Rlgl.DisableTexture(); }
        if (secondTexture != 0) { Rlgl.ActiveTextureSlot(1); Rlgl.DisableTexture(); }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var list in buffers)
        {
            foreach (var (id, _) in list) Rlgl.UnloadVertexBuffer(id);
            list.Clear();
        }
    }

    static void BindTexture(int unit, uint texture, int samplerLocation)
    {
        if (texture == 0 || samplerLocation < 0) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        Rlgl.SetUniform(samplerLocation, &unit, (int)ShaderUniformDataType.Int, 1);
    }
}
