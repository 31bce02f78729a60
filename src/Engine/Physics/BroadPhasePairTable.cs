using System.Reflection;
using Engine.Core;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Starts the simulation's table of possibly touching pairs small. Jitter2 reads every slot of that table at each
/// step, however few pairs it holds, and makes it 16,384 slots at least, while a level keeps a few dozen pairs (a few
/// hundred with four times the objects): reading the table was a tenth of a headless game's time. Past half full it
/// grows as before, to the library's own size. The library offers no setting for this, so its private table is
/// replaced once, while it is still empty; a library that keeps the table elsewhere is left as it is, with a warning.
/// </summary>
internal static class BroadPhasePairTable
{
    /// <summary>Slots to start with: a power of two, as the table needs.</summary>
    public const int StartSlots = 2048;

    public static void StartSmall(DynamicTree tree)
    {
        if (tree.HashSetInfo is not { Count: 0, TotalSize: > StartSlots }) return;
        var table = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);
        var slots = table?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        if (slots?.GetValue(table) is not Array current)
        {
            Log.Warning("Physics: the broad phase's pair table is not where this engine looks for it; it keeps the library's own size");
            return;
        }
        slots.SetValue(table, Array.CreateInstance(current.GetType().GetElementType()!, StartSlots));
    }
}
