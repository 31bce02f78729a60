namespace Engine.Platform;

/// <summary>An existing Java-side object and its class name, for making a handle to it.</summary>
internal readonly record struct JavaTarget(string ClassName, object Value);
