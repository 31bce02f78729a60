namespace Engine.Content;

/// <summary>Lets content files set a non-public field by its declared name, as they do public fields and properties.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }
