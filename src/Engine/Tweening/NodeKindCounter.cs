namespace Engine;

/// <summary>The next free pool index for tween node types.</summary>
internal static class NodeKindCounter
{
    internal static int Next;
}
