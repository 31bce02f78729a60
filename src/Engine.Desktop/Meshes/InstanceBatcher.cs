using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Meshes;

/// <summary>
/// Collects the objects of a pass with their batch keys, sorts equal keys together and hands each run to a drawing
/// callback, one object or a whole run of instances at a time. Software renderers pay dearly per draw call, so a row
/// of coins or track tiles becomes one call. Nothing is allocated once the buffers have grown to the scene's size.
/// </summary>
internal sealed class InstanceBatcher
{
    /// <summary>Runs shorter than this are drawn object by object.</summary>
    public const int MinimumInstances = 3;

    static readonly Comparison<Item> ByKey = static (a, b) => a.Key.CompareTo(b.Key);
    readonly List<Item> items = new();
    Matrix4x4[] transforms = new Matrix4x4[64];

    readonly record struct Item(MeshBatchKey Key, Matrix4x4 World, Texture2D? Texture);

    public int Count => items.Count;

    public void Clear() => items.Clear();

    public void Add(MeshBatchKey key, Matrix4x4 world, Texture2D? texture) => items.Add(new Item(key, world, texture));

    /// <param name="drawOne">Draws one object: key, its world matrix (engine convention), texture.</param>
    /// <param name="drawMany">Draws a run: key, the instances' world matrices (engine convention), texture.</param>
    public void Flush(Action<MeshBatchKey, Matrix4x4, Texture2D?> drawOne, DrawMany drawMany)
    {
        items.Sort(ByKey);
        var start = 0;
        while (start < items.Count)
        {
            var key = items[start].Key;
            var end = start + 1;
            while (end < items.Count && items[end].Key.SameBatch(key)) end++;
            var count = end - start;
            if (count < MinimumInstances)
            {
                for (var i = start; i < end; i++) drawOne(key, items[i].World, items[i].Texture);
            }
            else
            {
                if (transforms.Length < count) transforms = new Matrix4x4[Math.Max(count, transforms.Length * 2)];
                for (var i = 0; i < count; i++) transforms[i] = items[start + i].World;
                drawMany(key, transforms.AsSpan(0, count), items[start].Texture);
            }
            start = end;
        }
        items.Clear();
    }

    public delegate void DrawMany(MeshBatchKey key, ReadOnlySpan<Matrix4x4> worlds, Texture2D? texture);
}
