namespace Engine.Core;

/// <summary>Marks a component field that instantiation leaves at its default instead of copying (runtime caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute { }
