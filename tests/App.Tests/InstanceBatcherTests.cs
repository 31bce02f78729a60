/*
 * Checks how meshes are grouped for instanced drawing and how detailed a mesh is chosen for its
 * apparent size. The tests add keyed world matrices to an InstanceBatcher, then call Flush, which
 * hands lone objects to one callback and longer runs of equal keys to another. Key builds the
 * batch keys, varying mesh, red, texture and mirroring and keeping the rest fixed.
 */
using System.Numerics;
using Engine.Desktop.Meshes;
using Engine.Rendering;
using Raylib_cs;

namespace App.Tests;

public sealed class InstanceBatcherTests
{
    static MeshBatchKey Key(PrimitiveMesh mesh, byte red, uint texture = 0, bool mirrored = false) =>
        new(mesh, MeshDetail.High, new Raylib_cs.Color(red, (byte)0, (byte)0, (byte)255), texture, true, true, true, mirrored);

    [Fact]
    public void Equal_surfaces_are_drawn_together_and_short_runs_one_by_one()
    {
        var batcher = new InstanceBatcher();
        var coin = Key(PrimitiveMesh.Cylinder, 200);
        var crate = Key(PrimitiveMesh.Cube, 100);
        for (var i = 0; i < 5; i++)
        {
            // Coins and crates are added in turn, so the run of five coins can only come from the
            // batcher's own grouping.
            batcher.Add(coin, Matrix4x4.CreateTranslation(i, 0, 0), null);
            if (i < 2) batcher.Add(crate, Matrix4x4.CreateTranslation(0, i, 0), null);
        }
        batcher.Add(Key(PrimitiveMesh.Cylinder, 200, mirrored: true), Matrix4x4.CreateScale(-1, 1, 1), null);

        var singles = new List<(MeshBatchKey Key, Matrix4x4 World)>();
        var runs = new List<(MeshBatchKey Key, Vector3[] Positions)>();
        batcher.Flush((key, world, _) => singles.Add((key, world)),
            (key, worlds, _) => runs.Add((key, worlds.ToArray().Select(w => w.Translation).ToArray())));

        var run = Assert.Single(runs);
        Assert.True(run.Key.SameBatch(coin));
        // Both sides are sorted, because the order within a run is not part of what is checked.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => new Vector3(i, 0, 0)).OrderBy(p => p.X), run.Positions.OrderBy(p => p.X));
        Assert.Equal(3, singles.Count); // two crates and the mirrored coin, which must not share the others' culling
        Assert.Equal(2, singles.Count(s => s.Key.SameBatch(crate)));
        Assert.Equal(0, batcher.Count);
    }

    [Fact]
    public void Grouping_a_frame_allocates_nothing_once_the_buffers_have_grown()
    {
        var batcher = new InstanceBatcher();
        var drawn = 0;
        // The delegates are created once, before measuring; otherwise their own allocations could
        // be counted against the batcher.
        Action<MeshBatchKey, Matrix4x4, Texture2D?> one = (_, _, _) => drawn++;
        InstanceBatcher.DrawMany many = (_, worlds, _) => drawn += worlds.Length;
        void Frame()
        {
            for (var i = 0; i < 1000; i++)
                batcher.Add(Key((PrimitiveMesh)(i % 4), (byte)(i % 7), mirrored: i % 50 == 0), Matrix4x4.CreateTranslation(i, 0, 0), null);
            batcher.Flush(one, many);
        }
        // The first frame lets the buffers grow to 1000 entries, and the second is the one
        // measured.
        Frame();
        drawn = 0;
        // This counter belongs to the current thread, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1000, drawn);
    }

    [Fact]
    public void Keys_that_differ_only_in_a_large_texture_id_stay_apart()
    {
        var a = Key(PrimitiveMesh.Cube, 10, texture: 5);
        // The two ids, 5 and 4194309, share their lowest 22 bits, so a comparison that packed the
        // id into that many bits would merge two different textures.
        var b = Key(PrimitiveMesh.Cube, 10, texture: 5 + (1u << 22));
        Assert.NotEqual(0, a.CompareTo(b));
        // Swapping the operands must flip the sign, or sorting by these keys would be unreliable.
        Assert.Equal(-b.CompareTo(a), a.CompareTo(b));
    }

    [Theory]
    [InlineData(0.5f, 2f, 800f, "High")]    // close by: 200 pixels across
    [InlineData(0.5f, 20f, 800f, "Medium")] // 20 pixels
    [InlineData(0.5f, 60f, 800f, "Low")]    // under 7 pixels
    [InlineData(0.5f, 500f, 0f, "High")]    // orthographic views keep full detail
    public void Small_looking_objects_get_coarser_meshes(float radius, float distance, float pixelsPerUnit, string expected)
    {
        // The row figures are radius × pixelsPerUnit / distance: 0.5 × 800 / 20 = 20, and 0.5 ×
        // 800 / 60 is about 6.7.
        Assert.Equal(Enum.Parse<MeshDetail>(expected), GpuMeshes.DetailFor(radius, distance, pixelsPerUnit));
    }
}
