using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

/// <summary>The one rule for optional engine references: absent when null or destroyed.</summary>
public static class ObjectLife
{
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.destroyed;
}
